namespace Tarnel.Engine;

/// <summary>
/// The one clock of the game. The host advances it once per frame; engine and game code read time
/// only from here.
/// </summary>
public sealed class FrameClock
{
    internal FrameClock(IDeviceClock device)
    {
        Device = device;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplies the scaled time. 0 freezes scaled time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start, counted in frames.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealtimeSinceStartup => UnscaledTime;

    public IDeviceClock Device { get; set; }

    /// <summary>The device's local time.</summary>
    public DateTime LocalNow => Device.LocalNow;

    internal void Advance(double seconds)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)seconds;
        DeltaTime = (float)(seconds * TimeScale);
        UnscaledTime += seconds;
        Time += seconds * TimeScale;
        Device.Advance(seconds);
    }
}
