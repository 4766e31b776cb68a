namespace Tarnel.Engine;

/// <summary>Where sound is heard: a device backend, or the silent one when no device opened.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard (no device).</summary>
    bool IsSilent { get; }

    /// <summary>Prepares a wave for playing; looping cues are streamed.</summary>
    IAudioClip Load(WaveBlob wave, bool streamed);
}

/// <summary>A prepared wave; it can play several voices at once.</summary>
public interface IAudioClip : IDisposable
{
    /// <summary>Starts a voice; <paramref name="label"/> names it for recording backends.</summary>
    IAudioVoice Start(string label, bool loop, float volume, bool paused);
}

/// <summary>One sounding instance of a clip.</summary>
public interface IAudioVoice
{
    /// <summary>False once the voice ended or was stopped.</summary>
    bool IsPlaying { get; }

    /// <summary>Seconds into the wave; a loop starts again from 0.</summary>
    double PlayedSeconds { get; }

    void SetVolume(float volume);

    void SetPaused(bool paused);

    void Stop();

    /// <summary>Advances by the frame's real time, once a frame (streams refill here).</summary>
    void Step(double seconds);
}
