namespace Tarnel.Client;

/// <summary>
/// A battle view without a window: the background scrolls in game time, telops cannot be had and end
/// in the next frame, dialogs are answered Yes, scene loads are recorded, and every action script
/// lands its hits or heals in three weighted events over a few frames.
/// </summary>
public sealed class HeadlessBattleStage(Action<string> log) : IBattleStage
{
    private readonly BattleScriptEvent[] noHit = [new(4, BattleScriptEventKind.END, 0, 0)];
    private readonly BattleScriptEvent[] hits = Slices(BattleScriptEventKind.ON_DAMAGE);
    private readonly BattleScriptEvent[] heals = Slices(BattleScriptEventKind.ON_HEAL);

    private readonly List<Action> due = [];

    public List<string> Scenes { get; } = [];

    public List<int> Dialogs { get; } = [];

    /// <summary>How many times the lose screen continues before the player gives up.</summary>
    public int Continues { get; set; }

    /// <summary>The player gave up on the lose screen: the battle steps no further.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>The stage background and its scroll between waves.</summary>
    public BattleBGManager Background { get; } = new();

    public bool IsBackgroundScrolling => Background.GetSetActionFlag;

    /// <summary>Runs what has come due since the last frame.</summary>
    public void Update(float deltaTime = HeadlessBattleHost.FrameTime)
    {
        Background.Proc(deltaTime);

        var now = due.ToArray();
        due.Clear();
        foreach (var a in now)
        {
            a();
        }
    }

    public void PlayBgm(string name) => log("bgm " + name);

    public void StartBackgroundScroll(int waitMs, Action onEnd)
    {
        log("scroll " + waitMs);
        Background.StartBgMove(waitMs, onEnd);
    }

    public void PlayTelop(string file, string anime, Action? onEnd)
    {
        log("telop " + anime + " missing");
        if (onEnd is not null)
        {
            due.Add(onEnd);
        }
    }

    public void OpenDialog(int no, Action onYes)
    {
        log("dialog " + no);
        Dialogs.Add(no);
        due.Add(onYes);
    }

    public void LoadScene(string scene)
    {
        log("scene " + scene);
        Scenes.Add(scene);
    }

    /// <summary>When set, opens the real lose screen with the battle's continue callback instead of the scripted answers.</summary>
    public Action<Action>? LoseScreen { get; set; }

    public void OpenLoseScreen(Action onContinue)
    {
        LoadScene("BattleResultLose");
        if (LoseScreen is { } open)
        {
            open(onContinue);
            return;
        }

        if (Continues > 0)
        {
            Continues--;
            due.Add(onContinue);
        }
        else
        {
            GaveUp = true;
        }
    }

    public IReadOnlyList<BattleScriptEvent> ActionScript(PlayerChara actor, ThinkData plan) =>
        (plan.m_SkillData.Count > 0 ? plan.m_SkillData[0].m_SkillTypeCategory : BattleDefine.SKILL_TYPE_CATEGORY.ATTACK) switch
        {
            BattleDefine.SKILL_TYPE_CATEGORY.ATTACK => hits,
            BattleDefine.SKILL_TYPE_CATEGORY.HEAL => heals,
            _ => noHit,
        };

    private static BattleScriptEvent[] Slices(BattleScriptEventKind kind) =>
        [new(2, kind, 300, 0), new(3, kind, 300, 0), new(4, kind, 400, 0), new(6, BattleScriptEventKind.END, 0, 0)];
}

/// <summary>Runs a battle on the fixed 1/60 s clock against the headless stage; the local second comes from a fake clock start.</summary>
public sealed class HeadlessBattleHost
{
    public const float FrameTime = 1f / 60f;

    public HeadlessBattleHost(BattleContext context, IReadOnlyList<BattlePartyMember?> party, IReadOnlyList<WaveData> waves, int startSecond)
    {
        Stage = new HeadlessBattleStage(context.Log);
        Manager = new BattleManager(context, Stage, party, waves, () => (startSecond + Frame / 60) % 60);
        Stage.Background.m_BattleWave = Manager.m_BattleWave;
    }

    public HeadlessBattleStage Stage { get; }

    public BattleManager Manager { get; }

    public int Frame { get; private set; }

    public bool IsOver => Manager.IsOver || Stage.GaveUp;

    public void Step()
    {
        Stage.Update();
        Manager.Update(FrameTime);
        Frame++;
    }

    /// <summary>Steps until the battle has handed over, at most <paramref name="maxFrames"/> frames; true when it did.</summary>
    public bool Run(int maxFrames, Action? eachFrame = null)
    {
        while (!IsOver && Frame < maxFrames)
        {
            Step();
            eachFrame?.Invoke();
        }

        return IsOver;
    }
}
