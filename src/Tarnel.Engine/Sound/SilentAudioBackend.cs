namespace Tarnel.Engine;

/// <summary>
/// The backend used when no audio device opens: nothing is heard, but every voice is recorded
/// with its volume, pause and played time, which advance by the frames' real time.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> voices = [];

    public bool IsSilent => true;

    /// <summary>Called with each voice's label as it starts (a sound log where nothing is heard).</summary>
    public Action<string>? Started { get; init; }

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<SilentVoice> Voices => voices;

    /// <summary>The voices still playing.</summary>
    public IEnumerable<SilentVoice> Playing => voices.Where(v => v.IsPlaying);

    public IAudioClip Load(WaveBlob wave, bool streamed) => new Clip(this, wave.Seconds);

    public void Dispose() => voices.Clear();

    private sealed class Clip(SilentAudioBackend owner, double seconds) : IAudioClip
    {
        public IAudioVoice Start(string label, bool loop, float volume, bool paused)
        {
            var voice = new SilentVoice(label, loop, seconds, volume, paused);
            owner.voices.Add(voice);
            owner.Started?.Invoke(label);
            return voice;
        }

        public void Dispose()
        {
        }
    }
}

/// <summary>A recorded voice of the silent backend.</summary>
public sealed class SilentVoice : IAudioVoice
{
    private readonly double length;
    private double elapsed;

    internal SilentVoice(string label, bool loop, double length, float volume, bool paused)
    {
        Label = label;
        Loop = loop;
        this.length = length;
        Volume = volume;
        IsPaused = paused;
        IsPlaying = true;
    }

    public string Label { get; }

    public bool Loop { get; }

    public float Volume { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsPlaying { get; private set; }

    public double PlayedSeconds => Loop && length > 0 ? elapsed % length : Math.Min(elapsed, length);

    public void SetVolume(float volume) => Volume = volume;

    public void SetPaused(bool paused) => IsPaused = paused;

    public void Stop() => IsPlaying = false;

    public void Step(double seconds)
    {
        if (!IsPlaying || IsPaused)
        {
            return;
        }

        elapsed += seconds;
        if (!Loop && elapsed >= length)
        {
            IsPlaying = false;
        }
    }
}
