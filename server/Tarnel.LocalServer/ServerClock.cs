namespace Tarnel.LocalServer;

/// <summary>The server's time: the system clock, or a fixed or shifted one set by a test.</summary>
internal sealed class ServerClock
{
    private static readonly TimeSpan ServerZone = TimeSpan.FromHours(9);

    private readonly Lock _gate = new();
    private DateTimeOffset? _fixed;
    private TimeSpan _shift;

    public DateTimeOffset UtcNow
    {
        get
        {
            lock (_gate)
            {
                return (_fixed ?? DateTimeOffset.UtcNow) + _shift;
            }
        }
    }

    /// <summary>The wall-clock time of the server's zone (UTC+9), the time that dates on the wire carry.</summary>
    public DateTime WallClock => ToWallClock(UtcNow);

    public static DateTime ToWallClock(DateTimeOffset instant) =>
        DateTime.SpecifyKind(instant.UtcDateTime + ServerZone, DateTimeKind.Unspecified);

    public void SetNow(DateTimeOffset now)
    {
        lock (_gate)
        {
            _fixed = now;
            _shift = TimeSpan.Zero;
        }
    }

    public void Advance(TimeSpan by)
    {
        lock (_gate)
        {
            _shift += by;
        }
    }

    public void UseSystemClock()
    {
        lock (_gate)
        {
            _fixed = null;
            _shift = TimeSpan.Zero;
        }
    }
}
