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
/// frame of the scenario screen while a long page (400 characters, ten nested colours) types one
/// character a frame, the reveal's own step alone on a page inside a colour, and a frame at a page wait revealing
/// nothing, against a frame of an empty world. The reveal's step should allocate only its one new
/// display string; a waiting frame nothing.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 50, iterationCount: 2000, invocationCount: 1)]
public class ScenarioBenchmarks
{
    private const int PageLength = 400;

    private PlaxAesEnc cipher = null!;
    private string stored = string.Empty;
    private HeadlessHost empty = null!;
    private HeadlessHost revealing = null!;
    private HeadlessHost waiting = null!;
    private HeadlessHost stepping = null!;
    private string page = string.Empty;
    private string plainPage = string.Empty;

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
        revealing = Typing(page);
        stepping = Typing(plainPage);
        waiting = Screen(page, ConfigDefine.MESSAGE_SPEED.FAST);
        waiting.RunUntil(() => waiting.World.FindFirst<ScenarioManager>()?.Command == ADVCommand.SCENARIO_COMMAND.CLICK_WAIT
            && ADVWindowManager.Instance!.InWindow, 300, "page wait");
        waiting.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        cipher.Dispose();
        empty.Dispose();
        revealing.Dispose();
        stepping.Dispose();
        waiting.Dispose();
    }

    /// <summary>Starts the page again once it has been typed out, so that every measured frame reveals.</summary>
    [IterationSetup(Targets = [nameof(RevealingFrame), nameof(RevealStep)])]
    public void KeepTyping()
    {
        revealing = Restarted(revealing, page);
        stepping = Restarted(stepping, plainPage);
    }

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
        revealing.RunFrame();
        return revealing.FrameCount;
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
