namespace Tarnel.Engine;

/// <summary>The device's own wall clock and time zone.</summary>
public interface IDeviceClock
{
    DateTime LocalNow { get; }

    TimeZoneInfo Zone { get; }

    /// <summary>Called once per frame with the real time that passed.</summary>
    void Advance(double seconds);
}
