namespace Tarnel.LocalServer;

/// <summary>The server's time: the system clock, or a fixed or shifted one set by a test.</summary>
internal sealed class ServerClock
{
    private static readonly TimeSpan ServerZone = TimeSpan.FromHours(9);

    private readonly Lock gate = new();
    private DateTimeOffset? fixedNow;
    private TimeSpan shift;

    public DateTimeOffset UtcNow
    {
        get
        {
            lock (gate)
            {
                return (fixedNow ?? DateTimeOffset.UtcNow) + shift;
            }
        }
    }

    /// <summary>The wall-clock time of the server's zone (UTC+9), the time that dates on the wire carry.</summary>
    public DateTime WallClock => ToWallClock(UtcNow);

    /// <summary>A point on the monotonic clock, for measuring how long a request took.</summary>
    public static long Timestamp() => System.Diagnostics.Stopwatch.GetTimestamp();

    public static TimeSpan Since(long timestamp) => System.Diagnostics.Stopwatch.GetElapsedTime(timestamp);

    public static DateTime ToWallClock(DateTimeOffset instant) =>
        DateTime.SpecifyKind(instant.UtcDateTime + ServerZone, DateTimeKind.Unspecified);

    /// <summary>The Unix time (seconds) of a wall-clock time of the server's zone; 0 for one before 1970.</summary>
    public static long ToUnixTime(DateTime wallClock) =>
        Math.Max(0, (wallClock.Ticks - ServerZone.Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond);

    public void SetNow(DateTimeOffset now)
    {
        lock (gate)
        {
            fixedNow = now;
            shift = TimeSpan.Zero;
        }
    }

    public void Advance(TimeSpan by)
    {
        lock (gate)
        {
            shift += by;
        }
    }

    public void UseSystemClock()
    {
        lock (gate)
        {
            fixedNow = null;
            shift = TimeSpan.Zero;
        }
    }
}
