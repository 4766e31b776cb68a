namespace Tarnel.Engine;

/// <summary>The machine's wall clock: used by the window host.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime LocalNow => DateTime.Now;

    public TimeZoneInfo Zone => TimeZoneInfo.Local;

    public void Advance(double seconds)
    {
    }
}
