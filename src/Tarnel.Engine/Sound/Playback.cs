namespace Tarnel.Engine;

/// <summary>What a playback is doing.</summary>
public enum PlaybackStatus
{
    /// <summary>Empty, stopped or ended.</summary>
    Removed = 0,
    Playing = 1,
}

/// <summary>
/// The handle of one played cue. The default value is the empty playback, which refers to no
/// sound; every operation on it, or on a playback that has ended, does nothing.
/// </summary>
public readonly record struct Playback
{
    private readonly SoundEngine? engine;

    internal Playback(SoundEngine engine, int id)
    {
        this.engine = engine;
        Id = id;
    }

    public static Playback Empty => default;

    public int Id { get; }

    public bool IsEmpty => engine is null;

    public PlaybackStatus Status => engine?.Find(Id) is { } p && p.Voice.IsPlaying ? PlaybackStatus.Playing : PlaybackStatus.Removed;

    /// <summary>True when this playback itself was paused (a paused category does not count).</summary>
    public bool IsPaused => engine?.Find(Id)?.Paused ?? false;

    /// <summary>Seconds into the cue's wave; a loop starts again from 0.</summary>
    public double PlayedSeconds => engine?.Find(Id)?.Voice.PlayedSeconds ?? 0;

    public void Stop() => engine?.Stop(Id);

    /// <summary>Pauses (true) or resumes (false).</summary>
    public void Pause(bool sw) => engine?.SetPaused(Id, sw);

    public void Resume() => Pause(false);
}
