/*
 * Checks the debug tools around PlaxDebug: the on-screen log, the log file, the debug page with
 * its switches, the frame rate overlay and screen captures. Each test creates its own
 * ClientTestHost, feeds input or calls the tools directly, and then runs frames where scene loads,
 * file writes and captures need them to finish. PlaxDebug holds its switches in statics, so tests
 * set the ones they depend on once the host exists. Two small screen readers supply either a
 * picture or a failed read.
 */
using System.Numerics;
using System.Text;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class DebugHubTests
{
    /// <summary>
    /// A level hides the types that come before it: Error hides none of the three, Warning hides
    /// errors, and Log leaves only plain lines.
    /// </summary>
    [Theory]
    [InlineData(LogType.Error, "E W L")]
    [InlineData(LogType.Warning, "W L")]
    [InlineData(LogType.Log, "L")]
    public void TheOnScreenLogLetsThroughTheTypesAtOrAfterTheLevelInTheirColours(LogType level, string shown)
    {
        using var f = new ClientTestHost();
        var hub = PlaxDebug.Instance!;
        PlaxDebug.Enable = true;
        PlaxDebug.logLevel = level;
        hub.Clear();
        using var expected = f.ExpectErrors("E");

        Log.Error("E");
        Log.Warning("W");
        Log.Info("L");

        // The one-letter lines are the test's own; longer lines that reach the queue are left out
        // of the comparison.
        var lines = hub.Lines.Where(l => l.str.Length == 1).ToArray();
        Assert.Equal(shown, string.Join(' ', lines.Select(l => l.str)));
        foreach (var line in lines)
        {
            var colour = line.str switch { "E" => PlaxDebug.ConvertErrorLevel(LogType.Error), "W" => new Color(1f, 235f / 255f, 4f / 255f, 1f), _ => Color.White };
            Assert.Equal(colour, line.color);
        }
    }

    [Fact]
    public void TheQueueKeepsTheLastTenLinesAndNothingIsPushedWhileTheLogIsOff()
    {
        using var f = new ClientTestHost();
        var hub = PlaxDebug.Instance!;
        PlaxDebug.Log("off");
        Assert.DoesNotContain(hub.Lines, l => l.str == "off");

        PlaxDebug.Enable = true;
        hub.Clear();
        for (var i = 1; i <= 11; i++)
        {
            PlaxDebug.Log("line " + i);
        }

        Assert.Equal(10, hub.Lines.Length);
        Assert.Equal("line 2", hub.Lines[0].str);
        Assert.Equal("line 11", hub.Lines[^1].str);
        f.Host.RunFrame();
        var drawn = f.World.FindObject("DebugLogCanvas")!.Transform.GetChildren().Where(c => c.GameObject.ActiveInHierarchy && c.GameObject.GetComponent<Text>() is not null).ToArray();
        Assert.Equal(10, drawn.Length);
        // The newest line is drawn at the top, which is the highest anchored Y.
        Assert.Equal("line 11", drawn.OrderByDescending(c => c.AnchoredPosition.Y).First().GameObject.GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// The file receives the stack trace, not the message, so the test looks for its own method
    /// name, which is one of the frames in that trace.
    /// </summary>
    [Fact]
    public void TheLogFileTakesStackTracesThroughItsBufferOnceAFrameAndNoneAtTheLevelLog()
    {
        using var f = new ClientTestHost();
        // The device name is written into the file's header, so it is set before the file is
        // prepared.
        DeviceInfo.deviceName = "bench-42";
        LogWriter.SetFileStatus();
        LogWriter.Initialize();
        var path = LogWriter.dstPath;

        Log.Warning("first warning");
        // Until a frame runs, the trace waits in the buffer and is not in the file.
        Assert.DoesNotContain(nameof(TheLogFileTakesStackTracesThroughItsBufferOnceAFrameAndNoneAtTheLevelLog), Read(path));
        f.Host.RunFrame();
        var text = Read(path);
        Assert.StartsWith("DeviceModel:", text);
        Assert.Contains("\nDeviceName:bench-42\n", text);
        Assert.Contains("\nDate:", text);
        Assert.Contains(nameof(TheLogFileTakesStackTracesThroughItsBufferOnceAFrameAndNoneAtTheLevelLog), text);
        Assert.DoesNotContain("first warning", text);
        // The file starts with the UTF-8 byte order mark. Read strips it while decoding, so the
        // check needs the raw bytes.
        Assert.Equal([0xEF, 0xBB, 0xBF], File.ReadAllBytes(path)[..3]);

        PlaxDebug.logLevel = LogType.Log;
        var before = Read(path).Length;
        using var expected = f.ExpectErrors("after the level changed");
        Log.Error("after the level changed");
        f.Host.RunFrame();
        // At the level Log even an error adds nothing to the file, so its length stays the same.
        Assert.Equal(before, Read(path).Length);
    }

    /// <summary>
    /// The two readings point in opposite directions along Z, and the limit is exclusive: -1.0
    /// followed by 1.0 keeps the page closed, while -1.2 opens it.
    /// </summary>
    [Theory]
    [InlineData(-1.2f, true)]
    [InlineData(-1.0f, false)]
    public void AShakeWhoseReadingsPointApartBeyondOneOpensTheDebugPage(float first, bool opens)
    {
        using var f = new ClientTestHost();
        f.World.Input.Acceleration = new Vector3(0f, 0f, first);
        f.Host.RunFrame();
        f.World.Input.Acceleration = new Vector3(0f, 0f, 1f);
        f.Host.RunFrames(3);
        Assert.Equal(opens, f.World.IsSceneLoaded(PlaxDebug.DebugPageScene));
    }

    /// <summary>
    /// The key acts on release. The second F1 comes while the page is loaded and must not load it
    /// again, or one press of Close would leave a copy behind.
    /// </summary>
    [Fact]
    public void F1OpensTheDebugPageOnceAndItsCloseButtonUnloadsIt()
    {
        using var f = new ClientTestHost();
        f.World.Input.FeedKeyUp(KeyCode.F1);
        f.Host.RunFrames(3);
        f.World.Input.FeedKeyUp(KeyCode.F1);
        f.Host.RunFrames(3);
        Assert.Single(f.World.LoadedScenes, s => s.Name == PlaxDebug.DebugPageScene);
        Assert.StartsWith("ID：", f.World.FindObject("UserId")!.GetComponent<Text>()!.Content);
        Assert.Equal("OFF", f.World.FindObject("BattleDebugText")!.GetComponent<Text>()!.Content);

        DebugUiTaps.Tap(f, "Close");
        f.Host.RunFrames(3);
        Assert.False(f.World.IsSceneLoaded(PlaxDebug.DebugPageScene));
    }

    [Fact]
    public void ThePageSwitchesTheLevelTheStageAndTheBattleSwitchesAndTheFrameRateOverlay()
    {
        using var f = new ClientTestHost();
        PlaxDebug.LoadSceneDebugPage();
        f.Host.RunFrames(3);
        var page = f.World.FindFirst<DebugPageManager>()!;

        // Index 3 selects Log; index 4 matches no level and leaves the setting as it was.
        DebugPageManager.onChangeLogLevel(3);
        Assert.Equal(LogType.Log, PlaxDebug.logLevel);
        DebugPageManager.onChangeLogLevel(4);
        Assert.Equal(LogType.Log, PlaxDebug.logLevel);
        // Index 18 still names a stage, while 19 gives an empty selection and no exception.
        DebugPageManager.onChangeStage(18);
        Assert.Equal("bg_dancehall", PlaxDebug.Instance!.SelectStage);
        DebugPageManager.onChangeStage(19);
        Assert.Equal(string.Empty, PlaxDebug.Instance.SelectStage);

        page.onBattleDebug();
        Assert.False(PlaxDebug.IsBattleDebug);
        Assert.Equal("ON", page.m_BattleDebugText!.Content);
        page.onBattleDebugShowParam();
        Assert.Equal("ON", page.m_BattleDebugShowParamText!.Content);

        page.m_ToggleFPS!.IsOn = true;
        page.onShowFPSAndMemory();
        f.Host.RunFrames(3);
        Assert.True(f.World.IsSceneLoaded(PlaxDebug.DebugSceneName));
        Assert.NotNull(f.World.FindObject("FPSText"));
        // Only the frame rate toggle is on, so the memory text must be absent from the overlay.
        Assert.Null(f.World.FindObject("UseMemory"));
        // The same call with the toggle unchanged unloads the overlay scene, so the button works
        // as an on and off switch.
        page.onShowFPSAndMemory();
        f.Host.RunFrames(3);
        Assert.False(f.World.IsSceneLoaded(PlaxDebug.DebugSceneName));
    }

    /// <summary>
    /// Twelve taken names need more than one batch of ten, so the capture is still busy after two
    /// frames and the second call falls in the middle of it. Had that call been accepted, it would
    /// have written number 14.
    /// </summary>
    [Fact]
    public void ACaptureTakesTheFirstFreeNumberTryingTenNamesAFrameAndASecondCaptureMeanwhileDoesNothing()
    {
        using var f = new ClientTestHost();
        f.World.ScreenReader = new SolidScreen();
        var folder = PlaxDebug.CaptureDstPath;
        Directory.CreateDirectory(folder);
        for (var i = 1; i <= 12; i++)
        {
            File.WriteAllBytes(Path.Combine(folder, $"capture_{i:000}.png"), [1]);
        }

        using var log = LogCapture.Start();
        f.World.Input.FeedKeyDown(KeyCode.P);
        f.Host.RunFrames(2);
        Assert.True(PlaxDebug.Instance!.isCapturing);
        PlaxDebug.Capture();
        f.Host.RunUntil(() => !PlaxDebug.Instance.isCapturing, 30, "capture written");

        var written = Path.Combine(folder, "capture_013.png");
        Assert.True(File.Exists(written));
        // A width of 2 is that of the SolidScreen picture, so the file holds what the reader
        // delivered.
        Assert.Equal(2, PngImage.Decode("c", File.ReadAllBytes(written)).Width);
        Assert.False(File.Exists(Path.Combine(folder, "capture_014.png")));
        Assert.True(log.Contains("ScreenShot has been captured to the " + written));
    }

    /// <summary>
    /// An active text field takes the key as a typed letter. The missing folder shows that no
    /// capture got as far as writing.
    /// </summary>
    [Fact]
    public void PTypedIntoATextFieldCapturesNothing()
    {
        using var f = new ClientTestHost();
        f.World.ScreenReader = new SolidScreen();
        var field = new GameObject("Field").AddComponent<InputField>();
        field.ActivateInputField();
        f.World.Input.FeedKeyDown(KeyCode.P);
        f.Host.RunFrames(3);
        Assert.False(PlaxDebug.Instance!.isCapturing);
        Assert.False(Directory.Exists(PlaxDebug.CaptureDstPath));
    }

    [Fact]
    public void ACaptureWithEveryNameTakenFailsAndWritesNothing()
    {
        using var f = new ClientTestHost();
        f.World.ScreenReader = new SolidScreen();
        var folder = PlaxDebug.CaptureDstPath;
        Directory.CreateDirectory(folder);
        for (var i = 1; i <= PlaxDebug.MaxCaptureNumber; i++)
        {
            // Empty files are enough, since a name counts as taken once its file exists.
            File.WriteAllBytes(Path.Combine(folder, $"capture_{i:000}.png"), []);
        }

        using var log = LogCapture.Start();
        PlaxDebug.Capture();
        // At ten names a frame the search through the whole range takes many frames, so this wait
        // has a higher limit than the other captures.
        f.Host.RunUntil(() => !PlaxDebug.Instance!.isCapturing, 80, "capture ended");
        Assert.True(log.Contains("Capture Failed!"));
        Assert.Equal(PlaxDebug.MaxCaptureNumber, Directory.GetFiles(folder).Length);
    }

    /// <summary>
    /// A null picture must end the capture and reset isCapturing; otherwise the next call would be
    /// ignored as a repeat. Two reads show that the second capture really reached the screen
    /// reader.
    /// </summary>
    [Fact]
    public void AScreenThatCouldNotBeReadFailsTheCaptureWritesNothingAndLetsTheNextOneRun()
    {
        using var f = new ClientTestHost();
        var screen = new UnreadableScreen();
        f.World.ScreenReader = screen;
        using var log = LogCapture.Start();

        PlaxDebug.Capture();
        f.Host.RunUntil(() => !PlaxDebug.Instance!.isCapturing, 10, "capture ended");
        Assert.True(log.Contains("Capture Failed!"));
        // The folder may or may not exist after the failure; what counts is that it holds no file.
        Assert.False(Directory.Exists(PlaxDebug.CaptureDstPath) && Directory.GetFiles(PlaxDebug.CaptureDstPath).Length > 0);

        PlaxDebug.Capture();
        f.Host.RunUntil(() => !PlaxDebug.Instance!.isCapturing, 10, "second capture ended");
        Assert.Equal(2, screen.Reads);
    }

    private static string Read(string path)
    {
        // Sharing for reading and writing lets the file be opened even if the log writer still
        // holds it open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private sealed class SolidScreen : IScreenReader
    {
        /// <summary>
        /// Answers within the call, with 2 by 2 pixels at four bytes each, hence the 16 bytes.
        /// </summary>
        public void ReadScreen(Action<Texture?> done) => done(new("screen", 2, 2, [.. Enumerable.Repeat((byte)200, 16)]));
    }

    // A read whose pixels could not be had (the host hands no picture, not a blank one), answered a frame later.
    private sealed class UnreadableScreen : IScreenReader
    {
        public int Reads { get; private set; }

        public void ReadScreen(Action<Texture?> done)
        {
            Reads++;
            // Posting the answer makes it arrive after ReadScreen has returned, so the capture has
            // to stay busy while it waits.
            World.Current.Post(() => done(null));
        }
    }
}
