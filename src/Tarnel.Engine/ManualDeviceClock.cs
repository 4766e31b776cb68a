namespace Tarnel.Engine;

/// <summary>
/// A device clock that moves only with the frames (and when set): the headless host's clock, so
/// that every timing in a test is exact.
/// </summary>
public sealed class ManualDeviceClock : IDeviceClock
{
    private DateTime origin;
    private double elapsed;

    public ManualDeviceClock(DateTime localNow, TimeZoneInfo? zone = null)
    {
        origin = DateTime.SpecifyKind(localNow, DateTimeKind.Local);
        Zone = zone ?? TimeZoneInfo.CreateCustomTimeZone("UTC+09", TimeSpan.FromHours(9), "UTC+09", "UTC+09");
    }

    public DateTime LocalNow => origin.AddTicks((long)Math.Round(elapsed * TimeSpan.TicksPerSecond));

    public TimeZoneInfo Zone { get; }

    public void Set(DateTime localNow)
    {
        origin = DateTime.SpecifyKind(localNow, DateTimeKind.Local);
        elapsed = 0;
    }

    public void Advance(double seconds) => elapsed += seconds;
}
