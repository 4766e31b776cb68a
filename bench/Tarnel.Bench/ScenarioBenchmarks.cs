using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// The scenario engine's hot paths. Decoding: the largest sample script deciphered and cut into its
/// commands as the player meets them, against the cipher alone on the same text. Reveal: one headless
/// frame of the scenario screen while long pages (400 characters, ten nested colours) type one
/// character a frame, the reveal's own step alone on a page inside a colour, and a frame at a page wait revealing
/// nothing, against a frame of an empty world. A frame that reveals should allocate only its one new
/// display string; a waiting frame nothing. Each revealing frame's own allocation is measured beside
/// the size of the display string it made, on the same page and in the same frame, and printed at the
/// end of the run (the Allocated column is one frame's, wherever on the page it fell). The measured
/// pages follow a first page in each of the talk windows, as in a story; those first pages, where a
/// window's text layout grows to its size, are reported on their own.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 50, iterationCount: 2000, invocationCount: 1)]
public class ScenarioBenchmarks
{
    private const int PageLength = 400;

    // The screen's talk windows, which take the pages in turn; each types one page before the measured ones.
    private const int Windows = 3;

    // Pages of the revealing script: enough for every measured frame, so that the windows stay the same.
    private const int Pages = Windows + 6;

    private PlaxAesEnc cipher = null!;
    private string stored = string.Empty;
    private HeadlessHost empty = null!;
    private HeadlessHost revealing = null!;
    private HeadlessHost waiting = null!;
    private HeadlessHost stepping = null!;
    private string page = string.Empty;
    private string plainPage = string.Empty;
    private readonly RevealTally tally = new("RevealingFrame, measured pages");
    private readonly RevealTally firstPage = new("RevealingFrame, the first page in each talk window (not measured)");
    private long frameBytes;
    private int pagesLeft;

    /// <summary>The size of the largest sample script in characters, for the report.</summary>
    public static int LargestScriptLength { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        cipher = new PlaxAesEnc(BenchSettings.Protocol);
        var largest = Directory.GetFiles(Path.Combine(SourceRoot(), "scenario"), "*.txt", SearchOption.AllDirectories)
            .Select(f => File.ReadAllText(f, Encoding.UTF8)).MaxBy(t => t.Length)!;
        LargestScriptLength = largest.Length;
        Console.WriteLine($"// largest sample script: {largest.Length} characters, {Encoding.UTF8.GetByteCount(largest)} bytes");
        stored = cipher.Encrypt(largest, isNet: false);

        empty = new HeadlessHost();
        empty.RunFrames(10);

        var builder = new StringBuilder("$(CharaActive,L)");
        for (var i = 0; i < PageLength; i++)
        {
            if (i % 40 == 0)
            {
                builder.Append("$(FontColor,").Append(i % 80 == 0 ? "ff4040" : "2060c0").Append(')');
            }

            builder.Append((char)('あ' + (i % 70)));
        }

        page = builder.Append("$(@)$(Clear)").ToString();
        plainPage = "$(CharaActive,L)$(FontColor,ff4040)" + new string('あ', PageLength) + "$(@)$(Clear)";
        revealing = Revealing();
        stepping = Typing(plainPage);
        waiting = Screen(page, ConfigDefine.MESSAGE_SPEED.FAST);
        waiting.RunUntil(() => waiting.World.FindFirst<ScenarioManager>()?.Command == ADVCommand.SCENARIO_COMMAND.CLICK_WAIT
            && ADVWindowManager.Instance!.InWindow, 300, "page wait");
        waiting.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        firstPage.Report();
        tally.Report();
        cipher.Dispose();
        empty.Dispose();
        revealing.Dispose();
        stepping.Dispose();
        waiting.Dispose();
    }

    /// <summary>
    /// Turns the page once it has been typed out, so that the measured frames reveal. The current world
    /// is left as the frame's own, as in a game with one world (changing it costs an allocation).
    /// </summary>
    [IterationSetup(Target = nameof(RevealingFrame))]
    public void KeepTyping()
    {
        if (AtPageWait(revealing))
        {
            if (pagesLeft > 1)
            {
                TurnPage(revealing);
            }
            else
            {
                revealing.Dispose();
                revealing = Revealing();
            }

            tally.Rebase(revealing);
        }

        World.Current = revealing.World;
    }

    /// <summary>Starts the step's page again once it has been typed out.</summary>
    [IterationSetup(Target = nameof(RevealStep))]
    public void KeepStepping() => stepping = Restarted(stepping, plainPage);

    [Benchmark(Baseline = true)]
    public int DecipherOnly() => cipher.Descrypt(stored, isNet: false).Length;

    [Benchmark]
    public int DecipherAndDecode()
    {
        var text = cipher.Descrypt(stored, isNet: false);
        var decoder = new ScenarioDecode();
        decoder.Init();
        decoder.setScenarioText(text);
        var commands = 0;
        for (var i = text.IndexOf("$(", StringComparison.Ordinal); i >= 0; i = text.IndexOf("$(", i + 1, StringComparison.Ordinal))
        {
            decoder.setTextIndex(i);
            if (decoder.DecodeProc())
            {
                commands += decoder.getCommand().Length;
                i = decoder.getCloseAngleIndex() - 1;
            }
        }

        return commands;
    }

    [Benchmark]
    public int EmptyFrame()
    {
        empty.RunFrame();
        return empty.FrameCount;
    }

    /// <summary>One frame that reveals one more character of the long page (the page restarts when it is all shown).</summary>
    [Benchmark]
    public int RevealingFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        revealing.RunFrame();
        frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return revealing.FrameCount;
    }

    /// <summary>After each revealing frame, outside its time: what it allocated beside the display string it showed.</summary>
    [IterationCleanup(Target = nameof(RevealingFrame))]
    public void TallyRevealingFrame()
    {
        World.Current = revealing.World;
        tally.Add(revealing, frameBytes);
    }

    /// <summary>
    /// The reveal's own step, without the rest of the frame (the text's layout among it), on a page of
    /// 400 characters inside one colour tag, so that every character goes in before the tag's close.
    /// </summary>
    [Benchmark]
    public bool RevealStep()
    {
        World.Current = stepping.World;
        return ADVDataManager.Instance!.TypeWriter!.TypeString();
    }

    [Benchmark]
    public int PageWaitFrame()
    {
        waiting.RunFrame();
        return waiting.FrameCount;
    }

    // The pages typing in the talk windows; the first page of each is typed out and turned before any measured frame.
    private HeadlessHost Revealing()
    {
        var host = Typing(string.Concat(Enumerable.Repeat(page, Pages)));
        pagesLeft = Pages;
        for (var i = 0; i < Windows; i++)
        {
            firstPage.Rebase(host);
            while (!AtPageWait(host))
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                firstPage.Add(host, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            TurnPage(host);
        }

        return host;
    }

    private void TurnPage(HeadlessHost host)
    {
        World.Current = host.World;
        host.Tap(new System.Numerics.Vector2(640f, 300f), 1);
        host.RunUntil(() => host.World.FindFirst<ScenarioManager>()!.Command == ADVCommand.SCENARIO_COMMAND.TYPEWRITER
            && ADVDataManager.Instance!.TypeWriter!.DisplayText.Contains('あ'), 300, "the next page typing");
        pagesLeft--;
    }

    private static bool AtPageWait(HeadlessHost host)
    {
        World.Current = host.World;
        var windows = ADVWindowManager.Instance!;
        return host.World.FindFirst<ScenarioManager>()!.Command == ADVCommand.SCENARIO_COMMAND.CLICK_WAIT && windows.MoveWindow
            && (windows.InWindow || windows.GetTalkWindow(windows.WindowIndex) is { ActiveSelf: false });
    }

    private static HeadlessHost Typing(string page)
    {
        var host = Screen(page, ConfigDefine.MESSAGE_SPEED.NORMAL);
        host.RunUntil(() => ADVDataManager.Instance?.TypeWriter?.DisplayText.Contains('あ') == true, 300, "typing");
        return host;
    }

    private static HeadlessHost Restarted(HeadlessHost host, string page)
    {
        World.Current = host.World;
        if (host.World.FindFirst<ScenarioManager>() is { Command: not ADVCommand.SCENARIO_COMMAND.CLICK_WAIT } player
            && player.Reveal!.getCurrentTextIndex() < page.Length - 20)
        {
            return host;
        }

        host.Dispose();
        return Typing(page);
    }

    /// <summary>
    /// The frames of one host: a frame whose talk window shows a longer string revealed characters, and
    /// its allocation is set beside that string's size (measured by making an equal one); any other
    /// frame (a command, a page wait, a cleared window) revealed nothing.
    /// </summary>
    private sealed class RevealTally(string what)
    {
        private HeadlessHost? host;
        private string? shown;
        private int revealing;
        private long frameTotal;
        private long stringTotal;
        private long smallestString = long.MaxValue;
        private long largestString;
        private int over;
        private long mostOver;
        private int quiet;
        private long quietMost;

        /// <summary>Takes what the host shows now as what the next frame may change (after frames not tallied).</summary>
        public void Rebase(HeadlessHost frameHost)
        {
            host = frameHost;
            shown = Shown();
        }

        public void Add(HeadlessHost frameHost, long bytes)
        {
            var now = Shown();
            if (!ReferenceEquals(frameHost, host))
            {
                // Frames of another host: the first is not counted, as what it replaced is unknown.
                host = frameHost;
                shown = now;
                return;
            }

            if (ReferenceEquals(now, shown) || now.Length <= shown!.Length)
            {
                shown = now;
                quiet++;
                quietMost = Math.Max(quietMost, bytes);
                return;
            }

            shown = now;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var same = new string(now.AsSpan());
            var size = GC.GetAllocatedBytesForCurrentThread() - before;
            GC.KeepAlive(same);
            revealing++;
            frameTotal += bytes;
            stringTotal += size;
            smallestString = Math.Min(smallestString, size);
            largestString = Math.Max(largestString, size);
            if (bytes > size)
            {
                over++;
                mostOver = Math.Max(mostOver, bytes - size);
            }
        }

        public void Report()
        {
            if (revealing == 0)
            {
                return;
            }

            Console.WriteLine($"// {what}: {revealing} revealing frames allocated {frameTotal / (double)revealing:F0} B on average; "
                + $"their display strings {stringTotal / (double)revealing:F0} B on average ({smallestString}-{largestString} B); "
                + $"{over} frames above their display string, by at most {mostOver} B; {quiet} frames revealed nothing, allocating at most {quietMost} B");
        }

        private static string Shown()
        {
            var windows = ADVWindowManager.Instance!;
            return windows.GetTalkText(windows.WindowIndex).Content;
        }
    }

    private static HeadlessHost Screen(string script, ConfigDefine.MESSAGE_SPEED speed)
    {
        var host = new HeadlessHost();
        ClientBoot.Start(host.World, GameDefine.Scene.Title);
        host.RunUntil(() => host.World.FindFirst<PlaxSceneBase>() is { IsSceneStarted: true }, 300, "title shown");
        var stored = Encoding.UTF8.GetBytes(new PlaxAesEnc(BenchSettings.Protocol).Encrypt(script, isNet: false));
        ScenarioContent.Settings = () => BenchSettings.Protocol;
        ScenarioContent.ScriptSource = (_, _) => stored;
        GameDataInfo.ConfigData.basicData.messageSpeed = speed;
        ADVTransferObject.Create("bench_a", GameDefine.Scene.QuestSelect, "story1");
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.AdvMain);
        host.RunUntil(() => host.World.FindFirst<ScenarioManager>() is { IsLoadEnd: true, IsInit: true }, 300, "scenario loaded");
        host.RunFrames(60);
        return host;
    }

    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "content", "source");
            if (Directory.Exists(Path.Combine(source, "scenario")))
            {
                return source;
            }
        }

        throw new DirectoryNotFoundException("content/source/scenario not found above " + AppContext.BaseDirectory);
    }

    // Each iteration is one frame (or one decode), so the percentiles are per frame.
    private sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            AddColumn(StatisticColumn.P95, StatisticColumn.P100);
            AddExporter(BenchmarkDotNet.Exporters.Csv.CsvMeasurementsExporter.Default);
        }
    }
}
