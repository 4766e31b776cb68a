using System.Globalization;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// An arena season: one a month on the server's wall clock (UTC+9), from the 1st at 04:00 to its close on the
/// last day at 23:00; the results are being counted from the close until the next season starts.
/// </summary>
internal sealed record ArenaSeason(string Key, DateTime Start, DateTime Close)
{
    public const uint ArenaId = 1;

    private static readonly TimeSpan DayStart = TimeSpan.FromHours(4);
    private static readonly TimeSpan CloseBeforeEnd = TimeSpan.FromHours(5);

    /// <summary>The close as Unix seconds.</summary>
    public uint CloseStamp => (uint)ServerClock.ToUnixTime(Close);

    /// <summary>The season running at a wall-clock time (during the count, the one that closed).</summary>
    public static ArenaSeason At(DateTime wallClock)
    {
        DateTime shifted = wallClock - DayStart;
        return Of(shifted.Year, shifted.Month);
    }

    /// <summary>The season before this one.</summary>
    public ArenaSeason Previous()
    {
        DateTime month = Start.AddMonths(-1);
        return Of(month.Year, month.Month);
    }

    public bool IsCounting(DateTime wallClock) => wallClock >= Close;

    private static ArenaSeason Of(int year, int month)
    {
        DateTime first = new(year, month, 1);
        return new ArenaSeason(first.ToString("yyyyMM", CultureInfo.InvariantCulture), first + DayStart, first.AddMonths(1) + DayStart - CloseBeforeEnd);
    }
}
