namespace Tarnel.Engine;

/// <summary>
/// A sound source: bound to one cue sheet by name, it plays that sheet's cues and stops them all
/// at once. A one-voice source (music) stops what it played before each new cue.
/// </summary>
public class SoundSource : Behaviour
{
    /// <summary>The name of the cue sheet it plays from.</summary>
    public string CueSheet { get; set; } = string.Empty;

    /// <summary>When set, a new cue replaces the one playing.</summary>
    public bool OneVoice { get; set; }

    /// <summary>Playing while any cue it started still plays.</summary>
    public PlaybackStatus Status => !IsDestroyed && SoundEngine.Of(World).IsPlaying(this) ? PlaybackStatus.Playing : PlaybackStatus.Removed;

    /// <summary>Plays a cue of the sheet; the empty playback when the sheet or cue is missing.</summary>
    public Playback Play(string cueName)
    {
        if (IsDestroyed)
        {
            return Playback.Empty;
        }

        var engine = SoundEngine.Of(World);
        if (OneVoice)
        {
            engine.StopOwner(this);
        }

        return engine.Play(CueSheet, cueName, this);
    }

    /// <summary>Stops every cue it played.</summary>
    public void Stop() => SoundEngine.Of(World).StopOwner(this);

    protected override void OnDestroy() => Stop();
}
