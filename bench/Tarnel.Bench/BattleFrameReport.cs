using System.Diagnostics;
using System.Globalization;
using Tarnel.Client;
using Tarnel.Battle.Replay;
using Tarnel.ContentBuilder.Master;
using Tarnel.Engine;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;

namespace Tarnel.Bench;

/// <summary>
/// Frame times and allocations of a quest battle with its whole screen (fighters, HP bars, status
/// icons, popups, skill buttons, ex gauges, wave meter, background), headless, against the frame of
/// an empty world measured in the same run. The battle is the sample's three waves with the battle
/// scene's stand-in party; a battle that ends is replaced by a new one (those frames create objects).
/// A steady frame is one that starts no battle, plan, script or popup, changes no state, and makes no
/// object, component, tween, new label text or label layout (the world's counts of what it made; a
/// label made hidden is laid out when it first shows).
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- battle-frame [FRAMES]
/// </summary>
internal static class BattleFrameReport
{
    public static int Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
        var master = new SourceMaster();

        using var empty = new HeadlessHost();
        var reference = Measure(empty, frames, null);

        using var host = new HeadlessHost();
        UiKitResources.Register(host.World);
        MasterDataManager.Create();
        BattleViewServices.Assets = new NoAssets();
        GameDataInfo.ConfigData.battle.battleSpeed = ConfigDefine.BATTLE_SPEED.x1;
        GameDataInfo.ConfigData.battle.isSkillAuto = true;
        var battle = new Battle(master);
        battle.Start();
        host.RunFrames(120);
        var measured = Measure(host, frames, battle);

        Console.WriteLine($"{frames} frames each; a battle frame runs the battle's step, its screen's widgets, tweens and the draw list");
        Console.WriteLine("| world | p50 ms | p99 ms | max ms | mean bytes/frame | frames allocating nothing | battles | actions (scripts) | bytes per action |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        Console.WriteLine(reference.Row("empty world", 0, 0));
        Console.WriteLine(measured.Row("battle with screen", battle.Battles, battle.Scripts));
        Console.WriteLine();
        Console.WriteLine($"battle p99 is {measured.P99 / Math.Max(reference.P99, 1e-6):0.0}x the empty world's; goal p99 <= 1 ms: {(measured.P99 <= 1.0 ? "met" : "NOT met")}");
        Console.WriteLine($"steady frames (no battle started, no plan taken, no script begun, no popup made, no state change, no object, component, tween, new label text or label layout made) allocating nothing: {measured.SteadyZero} of {measured.Steady}; goal none allocating: {(measured.SteadyZero == measured.Steady ? "met" : "NOT met")}");
        return 0;
    }

    private static Result Measure(HeadlessHost host, int frames, Battle? battle)
    {
        var times = new double[frames];
        var bytes = new long[frames];
        var steady = 0;
        var steadyZero = 0;
        var total = 0L;
        var startedBefore = battle is not null;
        for (var i = 0; i < frames; i++)
        {
            var marks = battle?.Marks ?? default;
            var made = host.World.Made;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.World.Frame(HeadlessHost.FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            battle?.Next();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            total += bytes[i];

            // A new battle's first frame starts its screen's components: it counts with the battle's start.
            var started = battle is not null && battle.Battles != marks.Battles;
            if (battle is null || (!started && !startedBefore && battle.Marks == marks && host.World.Made == made))
            {
                steady++;
                steadyZero += bytes[i] == 0 ? 1 : 0;
            }

            startedBefore = started;
        }

        Array.Sort(times);
        return new Result(times[frames / 2], times[(int)(frames * 0.99)], times[^1], total / (double)frames, bytes.Count(b => b == 0), total, steady, steadyZero);
    }

    private sealed record Result(double P50, double P99, double Max, double MeanBytes, int ZeroFrames, long TotalBytes, int Steady, int SteadyZero)
    {
        public string Row(string name, int battles, int actions) => string.Format(CultureInfo.InvariantCulture,
            "| {0} | {1:0.000} | {2:0.000} | {3:0.000} | {4:0} | {5} | {6} | {7} | {8} |", name, P50, P99, Max, MeanBytes, ZeroFrames, battles, actions,
            actions == 0 ? "-" : (TotalBytes / actions).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The running battle and its screen, without an event log (as the game runs it); a finished one is
    /// replaced. It counts the plans fighters take (an action decided, a walk), the scripts begun
    /// (the actions), the popups shown and the state changes, each of which makes objects.
    /// </summary>
    internal sealed class Battle(SourceMaster master)
    {
        private readonly Dictionary<PlayerChara, ThinkData> plans = [];
        private BattleScreen? screen;
        private CountingPlayer? player;
        private BattleManager.BATTLE_SCENE_STATE state;

        public int Battles { get; private set; }

        /// <summary>Plans taken by fighters (an action decided, or a walk).</summary>
        public int Plans { get; private set; }

        /// <summary>Scripts begun (an action's script starts after its walk).</summary>
        public int Scripts => begun + (player?.Begun ?? 0);

        public int Popups => shown + (screen?.m_Host?.Stage.PopupCount ?? 0);

        /// <summary>State changes seen by <see cref="Next"/>.</summary>
        public int States { get; private set; }

        /// <summary>The counts that mark a frame as one that makes objects.</summary>
        public (int Battles, int Plans, int Scripts, int Popups, int States) Marks => (Battles, Plans, Scripts, Popups, States);

        public BattleScreen Screen => screen!;

        private int begun;
        private int shown;

        public void Start()
        {
            if (screen is not null)
            {
                begun += player!.Begun;
                shown += screen.m_Host!.Stage.PopupCount;
                World.Destroy(screen.GameObject);
            }

            var context = new BattleContext(master, new XorShiftGenerator()) { KeepLog = false };
            var waves = WaveData.SetServerQuestData(context, master.Battles.FindAll(b => b._battle_id == BattleMainScene.DefaultBattleId && b._mode_id == 1));
            screen = BattleScreen.Create(new HeadlessBattleHost(context, BattleScenarios.Party(2500, 260, 60), waves, Battles % 60));
            var characters = screen.m_Host!.Manager.m_CharacterManager;
            player = new CountingPlayer(characters.m_ActionPlayer!);
            characters.m_ActionPlayer = player;
            state = screen.m_Host.Manager.m_State;
            plans.Clear();
            foreach (var c in characters.m_PlayerCharacterList)
            {
                plans[c] = c.m_ThinkData;
            }

            foreach (var wave in characters.m_EnemyCharacterList)
            {
                foreach (var c in wave)
                {
                    plans[c] = c.m_ThinkData;
                }
            }

            Battles++;
        }

        /// <summary>Counts the decisions and state changes of the frame and starts a new battle once one has handed over.</summary>
        public void Next()
        {
            var manager = screen!.m_Host!.Manager;
            foreach (var (c, plan) in plans)
            {
                if (c.m_ThinkData != plan)
                {
                    plans[c] = c.m_ThinkData;
                    Plans++;
                }
            }

            if (manager.m_State != state)
            {
                state = manager.m_State;
                States++;
            }

            if (screen.m_Host.IsOver)
            {
                Start();
            }
        }
    }

    /// <summary>An action player that counts the actions begun.</summary>
    internal sealed class CountingPlayer(IBattleActionPlayer inner) : IBattleActionPlayer
    {
        public int Begun { get; private set; }

        public bool IsPlaying => inner.IsPlaying;

        public void BeginAction(string fileName, Action onEnd)
        {
            Begun++;
            inner.BeginAction(fileName, onEnd);
        }

        public float GetOnDamage(int list) => inner.GetOnDamage(list);

        public float GetOnHeal(int list) => inner.GetOnHeal(list);

        public void Update(float deltaTime) => inner.Update(deltaTime);
    }

    /// <summary>The battle's master rows from the content sources, read as the content builder reads them.</summary>
    internal sealed class SourceMaster : IBattleMasterData
    {
        private readonly Dictionary<ulong, MSkill> skills;
        private readonly Dictionary<ulong, MExSkill> exSkills;
        private readonly Dictionary<string, string> effects;
        private readonly Dictionary<ulong, MBattleEnemy> enemies;
        private readonly Dictionary<ulong, MCharacter> characters;

        public SourceMaster()
        {
            skills = Rows<MSkill>(ParamName.MSkill).ToDictionary(r => r._system_code);
            exSkills = Rows<MExSkill>(ParamName.MExSkill).ToDictionary(r => (ulong)r._ex_skill_id);
            effects = Rows<MSkillEffect>(ParamName.MSkillEffect).ToDictionary(r => r._tag, r => r._category);
            enemies = Rows<MBattleEnemy>(ParamName.MBattleEnemy).ToDictionary(r => r._enemy_id);
            characters = Rows<MCharacter>(ParamName.MCharacter).ToDictionary(r => r._system_code);
            Battles = Rows<MBattle>(ParamName.MBattle);
        }

        public List<MBattle> Battles { get; }

        public bool HasSkillTables => true;

        public bool HasSkillTable => true;

        public bool HasExSkillTable => true;

        public MSkill? GetSkill(ulong systemCode) => skills.GetValueOrDefault(systemCode);

        public MExSkill? GetExSkill(ulong exSkillId) => exSkills.GetValueOrDefault(exSkillId);

        public string? GetSkillEffectCategory(string tag) => effects.GetValueOrDefault(tag);

        public MBattleEnemy? GetBattleEnemy(ulong enemyId) => enemies.GetValueOrDefault(enemyId);

        public MCharacter? GetCharacter(ulong systemCode) => characters.GetValueOrDefault(systemCode);

        /// <summary>The body (sprite animation) of a character id, as the battle scene finds it; empty when none.</summary>
        public string Body(uint characterId) => characters.Values.FirstOrDefault(c => c._character_id == characterId)?._character_ss ?? "";

        private static List<T> Rows<T>(ParamName table)
        {
            var dir = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(dir, "Tarnel.slnx")))
            {
                dir = Path.GetDirectoryName(dir)!;
            }

            return [.. MasterStage.ReadRows(Path.Combine(dir, "content", "source", "master", table + ".json"), table.ToString(), typeof(T)).Cast<T>()];
        }
    }

    internal sealed class NoAssets : IBattleViewAssets
    {
        public void LoadText(AssetBundleDefine.AssetType type, string assetBundleName, string assetName, Action<TextAsset?> didEnd) => didEnd(null);

        public void LoadTemplate(string assetBundleName, string assetName, Action<AnimationTemplate?> didEnd) => didEnd(null);

        public void LoadTexture(AssetBundleDefine.AssetType type, string assetBundleName, string assetName, Action<Texture?> didEnd) => didEnd(null);
    }
}
