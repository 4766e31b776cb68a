namespace Tarnel.Engine.Tests.Raylib;

/// <summary>A test that needs a captured audio device: skipped, and reported so, unless TARNEL_AUDIO_CAPTURE names the capture file.</summary>
public sealed class AudioCaptureFactAttribute : FactAttribute
{
    public AudioCaptureFactAttribute()
    {
        if (CapturePath is null)
        {
            Skip = "no audio capture: run scripts/sound-check.sh (it sets TARNEL_AUDIO_CAPTURE)";
        }
    }

    /// <summary>The WAV file the captured device writes, when set.</summary>
    public static string? CapturePath => Environment.GetEnvironmentVariable("TARNEL_AUDIO_CAPTURE") is { Length: > 0 } path ? path : null;
}
