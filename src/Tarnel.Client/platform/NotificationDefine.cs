namespace Tarnel.Client;

/// <summary>The local notifications: their ids and texts, and the Unix time of the server clock.</summary>
public static class NotificationDefine
{
    public enum PrimaryID
    {
        Cooking_1 = 1,
        Cooking_2 = 2,
        Cooking_3 = 3,
        QuestStamina = 4,
        PvpStamina = 5,
    }

    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Unix seconds of a server-clock date. The server clock is UTC+9 wall-clock time, so the epoch
    /// is 1970-01-01 09:00 on that clock; the fraction is cut off.
    /// </summary>
    public static long toUnixTime(DateTime date) => (long)(date - UnixTime.UnixEpoch).TotalSeconds;

    public static string GetCaption(int id) => id switch
    {
        1 or 2 or 3 => "料理完成",
        4 => "スタミナ全回復",
        5 => "闘志全回復",
        _ => "",
    };

    public static string GetMessage(int id) => id switch
    {
        1 or 2 or 3 => "料理が完成しました",
        4 => "スタミナが全回復！冒険の続きを進めよう！",
        5 => "闘志が全回復！プレイヤーと熱いバトルをしよう！",
        _ => "",
    };
}
