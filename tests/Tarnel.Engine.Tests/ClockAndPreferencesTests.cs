/*
 * Checks the engine's clock, the preferences file, the plain-file-name check and the pointer and
 * back-key input. The clock and input tests drive a HeadlessHost frame by frame and read the
 * world's state between frames. The preferences tests write through one Preferences object and
 * read through a second one on the same path, so that values must come from the disk. xUnit makes
 * a new instance of the class for each test case, which gives each case its own folder name, and
 * Dispose removes that folder afterwards.
 */
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class ClockAndPreferencesTests : IDisposable
{
    /// <summary>
    /// This is a name and not yet a folder: the round-trip test leaves it to Save to create the
    /// directory, while the tests that need a file or folder there beforehand create it themselves.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tarnel-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that never touch the disk leave no folder, and Directory.Delete would throw for
        // them.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheHeadlessClockAdvancesASixtiethPerFrameScaledAndUnscaled()
    {
        using var host = new HeadlessHost(new DateTime(2026, 3, 1, 3, 59, 0));
        host.World.Clock.TimeScale = 0.5f;
        // Sixty frames of 1/60 s make 1 s unscaled and 0.5 s at half scale. LocalNow follows the
        // unscaled time, from 3:59:00 to 3:59:01.
        host.RunFrames(60);

        Assert.Equal(60, host.World.Clock.FrameCount);
        Assert.Equal(1.0, host.World.Clock.UnscaledTime, 9);
        Assert.Equal(0.5, host.World.Clock.Time, 9);
        Assert.Equal(1f / 120f, host.World.Clock.DeltaTime, 6);
        Assert.Equal(new DateTime(2026, 3, 1, 3, 59, 1), host.World.Clock.LocalNow);
        Assert.Equal(TimeSpan.FromHours(9), host.World.Clock.Device.Zone.BaseUtcOffset);
    }

    [Fact]
    public void PreferencesRoundTripThroughTheFileWithCaseSensitiveKeys()
    {
        var path = Path.Combine(dir, "prefs.json");
        var prefs = new Preferences(path);
        prefs.SetInt("IsMuteSE", 1);
        prefs.SetInt("isMuteSE", 2);
        prefs.SetFloat("volume", 0.25f);
        prefs.SetString("UserID", "ユーザー\"1\"");
        prefs.Save();

        var again = new Preferences(path);
        Assert.Equal(1, again.GetInt("IsMuteSE"));
        Assert.Equal(2, again.GetInt("isMuteSE"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("ユーザー\"1\"", again.GetString("UserID"));
        Assert.Equal(7, again.GetInt("missing", 7));
        // A key that holds a string gives the caller's default when read as an int, just as a
        // missing key does.
        Assert.Equal(5, again.GetInt("UserID", 5));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":{\"x\":1}}")]
    [InlineData("{\"a\":{\"i\":\"text\"}}")]
    public void ACorruptPreferencesFileIsSetAsideAndReadsAsEmptyWithALogLineNamingIt(string content)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "prefs.json");
        File.WriteAllText(path, content);
        using var host = new HeadlessHost();
        // The capture has to start before the constructor, because the file is read and the
        // warning written there.
        using var log = LogCapture.Start();

        var prefs = new Preferences(path);

        Assert.False(prefs.HasKey("a"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path) && l.Message.Contains("set aside"));
        Assert.Contains(path, prefs.LoadProblem);
        Assert.Equal(content, File.ReadAllText(path + ".damaged"));
        prefs.SetInt("a", 3);
        prefs.Save();
        Assert.Equal(3, new Preferences(path).GetInt("a"));
    }

    [Fact]
    public void AFolderInPlaceOfThePreferencesIsToldToTheHostThoughTheGameLogIsOff()
    {
        var path = Path.Combine(dir, "prefs.json");
        // A folder at the file's own path makes both the load and the later save fail.
        Directory.CreateDirectory(path);
        var world = new World(preferences: new Preferences(path));
        world.Logging.Enabled = false;
        world.Preferences.SetInt("a", 1);
        var told = new List<string>();

        var saved = Tarnel.Engine.Raylib.RaylibHost.SavePreferences(world, told.Add);

        Assert.Contains(path, world.Preferences.LoadProblem);
        Assert.False(saved);
        // With the log off, the callback is the way the failure gets out, and it must be called
        // exactly once.
        Assert.Contains(path, Assert.Single(told));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("file.dat", true)]
    [InlineData("日本語.txt", true)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("..\\x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a\0b", false)]
    public void PlainFileNamesAreRecognised(string name, bool plain) =>
        Assert.Equal(plain, DataPaths.IsPlainFileName(name));

    [Fact]
    public void PointerPhasesFollowThePressAndBackKeyLastsOneFrame()
    {
        using var host = new HeadlessHost();
        var phases = new List<PointerPhase>();
        // Input given between frames takes effect in the next RunFrame, so each phase is read
        // after one frame. A press that is held without moving goes from Began to Stationary.
        host.PointerDown(new(10, 10));
        host.RunFrame();
        phases.Add(host.World.Input.Phase);
        host.RunFrame();
        phases.Add(host.World.Input.Phase);
        host.PointerMove(new(20, 10));
        host.RunFrame();
        phases.Add(host.World.Input.Phase);
        host.PointerUp();
        host.RunFrame();
        phases.Add(host.World.Input.Phase);
        host.RunFrame();
        phases.Add(host.World.Input.Phase);
        Assert.Equal([PointerPhase.Began, PointerPhase.Stationary, PointerPhase.Moved, PointerPhase.Ended, PointerPhase.None], phases);

        host.PressBack();
        host.RunFrame();
        Assert.True(host.World.Input.BackPressed);
        host.RunFrame();
        Assert.False(host.World.Input.BackPressed);
    }
}
