using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tarnel.Battle.Replay;
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Engine.Raylib;

namespace Tarnel.Bench;

/// <summary>
/// Frame times of a quest battle in the window as the game plays it (the sample's three waves on the
/// real action player with the built action scripts and bodies, under the battle screen's background,
/// HUD, buttons and popups), against an empty Raylib-cs window cleared and shown each frame at the same
/// 60 fps, in one run under a virtual display. Besides every frame, it reports the busiest moment: the
/// frames in which a party member's skill script plays (effects, cut-ins, popups and HUD at once).
/// A frame's time is the step between the starts of two frames as the host begins them (as Raylib's
/// own pacing measures the empty window), not between two points inside the frames' work.
/// With --unpaced, frames run back to back and their times are the work of each (the pixel cost).
/// Run: window-run -- dotnet bench/Tarnel.Bench/bin/Release/net10.0/Tarnel.Bench.dll window-battle [FRAMES] [--unpaced]
/// </summary>
internal static class WindowBattleReport
{
    private const int SettleFrames = 120;

    public static int Run(string[] args)
    {
        var unpaced = args.Contains("--unpaced");
        var counts = args.Where(a => a != "--unpaced").ToArray();
        var frames = counts.Length > 0 ? int.Parse(counts[0], CultureInfo.InvariantCulture) : 3600;
        var empty = Empty(frames, unpaced);
        var (battle, skill) = Battle(frames, unpaced);
        Console.WriteLine(unpaced
            ? $"{frames} frames each after {SettleFrames} settling frames, unpaced (each frame starts when the last is shown; the battle steps 1/60 s a frame); frame time = the frame's work"
            : $"{frames} frames each after {SettleFrames} settling frames, at a 60 fps target; frame time = time between the starts of two frames (the host's frame starts; the empty window's ends of drawing)");
        Console.WriteLine("| window | frames | p50 ms | p95 ms | p99 ms | max ms |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        Console.WriteLine(Row("empty Raylib-cs window", empty));
        Console.WriteLine(Row("battle, every frame", battle));
        Console.WriteLine(Row("battle, party skills playing", skill));
        var p95 = Percentile(skill, 0.95);
        var reference = Percentile(empty, 0.95);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"busiest moment p95 {p95:0.00} ms against the empty window's {reference:0.00} ms (ratio {p95 / reference:0.00})")
            + (unpaced ? string.Empty : $"; goal p95 <= 16.7 ms: {(p95 <= 16.7 ? "met" : "NOT met")}"));
        return 0;
    }

    private static (double[] All, double[] Skill) Battle(int frames, bool unpaced)
    {
        var root = Path.Combine(Path.GetTempPath(), "tarnel-window-battle-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var content = new Tarnel.ContentBuilder.ContentContext(Tarnel.ContentBuilder.ContentPaths.DefaultSource(), Path.Combine(root, "content"));
        new Tarnel.ContentBuilder.Assets.AssetStage().Build(content);
        new Tarnel.ContentBuilder.Actions.ActionStage(() => BenchSettings.Protocol).Build(content);
        using var cipher = new Tarnel.Protocol.PlaxAesEnc(BenchSettings.Protocol);

        // Unpaced, the host's wait between frames is a tenth of a millisecond.
        var world = new World(paths: new DataPaths(Path.Combine(root, "data"))) { TargetFrameRate = unpaced ? 10_000 : 0 };
        World.Current = world;
        UiKitResources.Register(world);
        MasterDataManager.Create();
        var assets = new FolderBattleViewAssets(Path.Combine(root, "content", Tarnel.ContentBuilder.ContentLayout.Assets));
        BattleViewServices.Assets = assets;
        BattleViewServices.Decipher = t => cipher.Descrypt(t, false);
        GameDataInfo.ConfigData.battle.battleSpeed = ConfigDefine.BATTLE_SPEED.x1;
        GameDataInfo.ConfigData.battle.isSkillAuto = true;
        var master = new BattleFrameReport.SourceMaster();
        var battle = new PlayedBattle(master, assets);
        battle.Start();
        var times = new double[frames];
        var skill = new List<double>(frames);
        var last = 0.0;
        var wasSkill = false;
        RaylibHost? host = null;

        // The first two seconds (glyphs rasterised, pictures uploaded) settle before the measured frames.
        var index = -SettleFrames - 1;
        world.AddSystem(new Frames(() =>
        {
            var now = host!.FrameStartedAt;
            if (index >= 0)
            {
                var ms = (now - last) * 1000.0;
                times[index] = ms;
                if (wasSkill)
                {
                    skill.Add(ms);
                }
            }

            last = now;
            wasSkill = battle.SkillPlaying;
            battle.Next();
            if (++index == frames)
            {
                world.Quit();
            }
        }));
        host = new RaylibHost(world, new RaylibHostOptions { FixedFrameSeconds = unpaced ? 1.0 / 60.0 : null });
        host.Run();
        assets.Close();
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }

        return (times, skill.Count > 0 ? [.. skill] : [0]);
    }

    /// <summary>The battle scene's battle on its real player, replaced by a new one once it has handed over.</summary>
    private sealed class PlayedBattle(BattleFrameReport.SourceMaster master, FolderBattleViewAssets assets)
    {
        private BattleScreen? screen;
        private BattleRoot? root;
        private HeadlessBattleStage? stage;
        private int battles;

        /// <summary>A party member's skill script plays in this frame.</summary>
        public bool SkillPlaying => root?.View is { IsPlaying: true } view && view.Playing != "attack" && root.Manager!.m_Context.m_TriggerUniqueId < 200;

        public void Start()
        {
            if (screen is not null)
            {
                World.Destroy(screen.GameObject);
            }

            var context = new BattleContext(master, new XorShiftGenerator()) { KeepLog = false };
            var waves = WaveData.SetServerQuestData(context, master.Battles.FindAll(b => b._battle_id == BattleMainScene.DefaultBattleId && b._mode_id == 1));
            var party = BattleScenarios.Party(2500, 260, 60);
            foreach (var member in party)
            {
                member!.m_CharaImageId = master.Body(member.m_CharaId);
            }

            stage = new HeadlessBattleStage(context);
            var start = battles++ % 60;
            var manager = new BattleManager(context, stage, party, waves, () => start);
            stage.Background.m_BattleWave = manager.m_BattleWave;
            screen = BattleScreen.Create(manager, stage, false, "bg_q_select_00", null);
            root = BattleRoot.Create(new GameObject("GameMain", screen.Transform).Transform, manager, stage, assets);
        }

        public void Next()
        {
            if (root!.Manager!.IsOver || stage!.GaveUp)
            {
                Start();
            }
        }
    }

    internal static double[] Empty(int frames, bool unpaced)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "empty");
        Raylib.SetTargetFPS(unpaced ? 0 : 60);
        var times = new double[frames];
        var last = Stopwatch.GetTimestamp();
        for (var i = -SettleFrames; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            if (i >= 0)
            {
                times[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            }

            last = now;
        }

        Raylib.CloseWindow();
        return times;
    }

    internal static double Percentile(double[] times, double p)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
    }

    internal static string Row(string name, double[] times) => string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2:0.00} | {3:0.00} | {4:0.00} | {5:0.00} |",
        name, times.Length, Percentile(times, 0.5), Percentile(times, 0.95), Percentile(times, 0.99), times.Max());

    private sealed class Frames(Action step) : IFrameSystem
    {
        public void Step(World world) => step();
    }
}
