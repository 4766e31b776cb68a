using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

/// <summary>
/// A headless world whose device sits in a given time zone at a fixed instant, with the server clock
/// (UTC+9 wall time) set as a reply would set it; the device may run ahead of the server by a skew.
/// </summary>
internal sealed class PlayerClock : IDisposable
{
    /// <summary>12:00 on the server's wall clock.</summary>
    public static readonly DateTime Instant = new(2026, 5, 1, 3, 0, 0, DateTimeKind.Utc);

    public PlayerClock(string zone, double skewSeconds = 0)
    {
        var tz = TimeZoneInfo.FindSystemTimeZoneById(zone);
        Host = new HeadlessHost(TimeZoneInfo.ConvertTimeFromUtc(Instant.AddSeconds(skewSeconds), tz), zone: tz);
        ApplicationManager.CurrentServerTime = ServerWall(Instant);
    }

    public HeadlessHost Host { get; }

    /// <summary>The server's wall-clock time now.</summary>
    public static DateTime ServerNow => ApplicationManager.CurrentServerTime;

    /// <summary>The server's time stamp now (seconds since 1970-01-01 00:00 UTC).</summary>
    public static long ServerStampNow => (long)(ServerNow - new DateTime(1970, 1, 1, 9, 0, 0)).TotalSeconds;

    public static DateTime ServerWall(DateTime utc) => DateTime.SpecifyKind(utc.AddHours(9), DateTimeKind.Unspecified);

    public void Advance(double seconds) => Host.DeviceClock.Advance(seconds);

    /// <summary>A user entity as a reply gives it, with the stamina fields set.</summary>
    public static UUserDataEntity User(int stamina, int max, DateTime fullTime, ulong id = 7, uint level = 3, int coin = 500) => new(new Dictionary<string, object?>
    {
        ["id"] = id,
        ["user_name"] = "なまえ",
        ["user_description"] = "よろしく",
        ["user_companion"] = 11UL,
        ["user_companion_system_code"] = 910000001UL,
        ["last_u_quest_dish_u_item_id"] = 0UL,
        ["user_experience"] = 120,
        ["max_character_count"] = 100,
        ["max_skill_count"] = 110,
        ["max_item_count"] = 120,
        ["user_coin"] = coin,
        ["user_stamina"] = stamina,
        ["max_stamina"] = max,
        ["max_following"] = 20,
        ["max_follower"] = 20,
        ["user_stamina_full_datetime"] = WireDate.ToText(fullTime),
        ["user_login_bonus_count"] = 1,
        ["tutorial_progress"] = 0,
        ["user_last_login_datetime"] = WireDate.ToText(fullTime),
        ["init_data_done_flag"] = 1,
        ["time_interval_last_login"] = 0UL,
        ["level"] = level,
    });

    /// <summary>An arena entity as a reply gives it.</summary>
    public static UArenaEntity Arena(uint stamina, long fullStamp, uint win = 3, uint lose = 1) => new(new Dictionary<string, object?>
    {
        ["table"] = new Dictionary<string, object?>
        {
            ["user_id"] = 7UL, ["arena_id"] = 2U, ["arena_season_key"] = "S1", ["grade"] = "B", ["tier"] = 1U, ["status"] = "open",
            ["icon_character_system_code"] = 910000001UL, ["grade_point"] = 40U, ["fame_point"] = 9U, ["party_total_atk"] = 800UL,
            ["stamina"] = stamina, ["stamina_full_datetime"] = (uint)fullStamp, ["battle_count"] = win + lose, ["win"] = win, ["lose"] = lose,
            ["total_battle_count"] = (ulong)(win + lose), ["total_win"] = (ulong)win, ["total_lose"] = (ulong)lose, ["matching_timestamp"] = 0U,
        },
        ["valueObject"] = new Dictionary<string, object?> { ["rank"] = 12, ["user_name"] = "あいて", ["close_timestamp"] = 0U },
    });

    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => Host.Dispose();
}
