namespace Tarnel.Engine.Raylib;

/// <summary>How the window host runs.</summary>
public sealed record RaylibHostOptions
{
    public string Title { get; init; } = "Tarnel";

    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>Exit after this many frames (null runs until the window closes or the game quits).</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame as a PNG here before exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A font file to draw with; null reads $TARNEL_FONT, then asks fontconfig.</summary>
    public string? FontPath { get; init; }

    /// <summary>Told the name of each start-up step as it ends: window, audio, fonts, frame (the first), presented (the first).</summary>
    public Action<string>? StartupStep { get; init; }

    /// <summary>Told "sheet/cue" of each sound as it starts, heard or not.</summary>
    public Action<string>? SoundLog { get; init; }

    /// <summary>The longest frame the game is told about, in seconds.</summary>
    public double MaxFrameSeconds { get; init; } = 0.1;

    /// <summary>
    /// Told each failure of the host itself (the window, the fonts, the screenshot, saving the preferences), besides the
    /// game's log, which the game may switch off.
    /// </summary>
    public Action<string>? HostError { get; init; }

    /// <summary>When set, every frame tells the game this length instead of the time that passed (reproducible runs).</summary>
    public double? FixedFrameSeconds { get; init; }

    /// <summary>
    /// Work on another thread that prepares the world while the window opens; the host waits for it (and
    /// throws what it threw) before it touches the world.
    /// </summary>
    public Task? Booting { get; init; }
}
