using System.Globalization;

namespace Tarnel.Client;

/// <summary>The last-login text of a friend row from the seconds since that login.</summary>
public static class CalculateLastLogin
{
    public const string Format = "最終ログイン {0}{1}";

    /// <summary>Under a minute "1分以内", then 1, 1 and 3 minutes, steps of 5 minutes, whole hours, whole days, and "10日以上前" from ten days on.</summary>
    public static string WrittenLastLogin(uint seconds) => seconds switch
    {
        < 60 => FormatLastLogin(1, "分以内"),
        < 180 => FormatLastLogin(1, "分前"),
        < 300 => FormatLastLogin(3, "分前"),
        < 3600 => FormatLastLogin(seconds / 300 * 5, "分前"),
        < 86400 => FormatLastLogin(seconds / 3600, "時間前"),
        < 864000 => FormatLastLogin(seconds / 86400, "日前"),
        _ => FormatLastLogin(10, "日以上前"),
    };

    public static string FormatLastLogin(uint number, string unit) => string.Format(CultureInfo.InvariantCulture, Format, number, unit);
}
