using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// A battle view without a window: the background scrolls in game time, telops cannot be had and end
/// in the next frame, dialogs (the tutorial's among them) are answered Yes in the next frame unless the
/// game shows them, scene
/// loads, cues and voices are recorded, and every action script lands its hits or heals in three
/// weighted events over a few frames. Log lines and the records of cues, voices and popups are kept
/// only while the battle keeps its log.
/// </summary>
public sealed class HeadlessBattleStage(BattleContext context) : IBattleStage
{
    private readonly BattleScriptEvent[] noHit = [new(4, BattleScriptEventKind.END, 0, 0)];
    private readonly BattleScriptEvent[] hits = Slices(BattleScriptEventKind.ON_DAMAGE);
    private readonly BattleScriptEvent[] heals = Slices(BattleScriptEventKind.ON_HEAL);

    private readonly List<Action> due = [];
    private readonly List<Action> now = [];

    public List<string> Scenes { get; } = [];

    public List<int> Dialogs { get; } = [];

    /// <summary>How many times the lose screen continues before the player gives up.</summary>
    public int Continues { get; set; }

    /// <summary>The player gave up on the lose screen: the battle steps no further.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>The stage background and its scroll between waves.</summary>
    public BattleBGManager Background { get; } = new();

    public bool IsBackgroundScrolling => Background.GetSetActionFlag;

    public List<string> Sounds { get; } = [];

    /// <summary>How long a body's motion plays once; a fifth of a second unless set (the bodies' templates set it).</summary>
    public Func<PlayerChara, int, float>? Motions { get; set; }

    public float MotionSeconds(PlayerChara chara, int motion) => Motions?.Invoke(chara, motion) ?? 0.2f;

    /// <summary>Runs what has come due: the scroll by the frame's (scaled) time, then the answers of the last frame.</summary>
    public void Update(float deltaTime = HeadlessBattleHost.FrameTime)
    {
        Background.Proc(deltaTime);

        now.Clear();
        now.AddRange(due);
        due.Clear();
        foreach (var a in now)
        {
            a();
        }
    }

    /// <summary>The sound service the music, cues and voices also go to; none plays nothing (a sheet not loaded plays nothing either).</summary>
    public SoundManager? Sound { get; set; }

    public void PlayBgm(string name)
    {
        Log("bgm ", name);
        Sound?.PlayBGM(name);
    }

    public void ShowBackgroundWave(int wave) => Background.SetShowBgSetting(wave);

    public void StartBackgroundScroll(int waitMs, Action onEnd)
    {
        if (context.IsLogging)
        {
            context.Log("scroll " + waitMs.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Background.StartBgMove(waitMs, onEnd);
    }

    public void PlaySe(string cueSheet, string cue)
    {
        if (context.KeepLog)
        {
            Sounds.Add(cueSheet + "/" + cue);
        }

        if (context.IsLogging)
        {
            context.Log("se " + cueSheet + " " + cue);
        }

        Sound?.GetSource(cueSheet)?.Play(cue);
    }

    /// <summary>The popups shown: target, amount, kind and whether a heal.</summary>
    public List<(int Target, int Amount, int Kind, bool Heal)> Popups { get; } = [];

    /// <summary>How many popups were shown, kept or not.</summary>
    public int PopupCount { get; private set; }

    public void ShowDamagePopup(PlayerChara target, int amount, int kind, bool heal)
    {
        PopupCount++;
        if (context.KeepLog)
        {
            Popups.Add((target.m_UniqueId, amount, kind, heal));
        }
    }

    public void PlayVoice(string voice, int type)
    {
        if (context.KeepLog)
        {
            Sounds.Add("voice " + voice + "/" + type.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        if (Sound is { } sound && sound.IsCueSheetLoaded(voice))
        {
            sound.PlayVoice(voice, (SoundDefine.VoiceType)type);
        }
    }

    public void PlayTelop(string file, string anime, Action? onEnd)
    {
        if (context.IsLogging)
        {
            context.Log("telop " + anime + " missing");
        }

        if (onEnd is not null)
        {
            due.Add(onEnd);
        }
    }

    /// <summary>When set, opens the real dialog of the number (the player answers it) instead of answering Yes.</summary>
    public Action<int, Action>? DialogScreen { get; set; }

    public void OpenDialog(int no, Action onYes)
    {
        if (context.IsLogging)
        {
            context.Log("dialog " + no.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Dialogs.Add(no);
        if (DialogScreen is { } open)
        {
            open(no, onYes);
            return;
        }

        due.Add(onYes);
    }

    public void LoadScene(string scene)
    {
        Log("scene ", scene);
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

    private void Log(string what, string name)
    {
        if (context.IsLogging)
        {
            context.Log(what + name);
        }
    }

    private static BattleScriptEvent[] Slices(BattleScriptEventKind kind) =>
        [new(2, kind, 300, 0), new(3, kind, 300, 0), new(4, kind, 400, 0), new(6, BattleScriptEventKind.END, 0, 0)];
}

/// <summary>Runs a battle on the fixed 1/60 s clock against the headless stage; the local second comes from a fake clock start.</summary>
public sealed class HeadlessBattleHost
{
    public const float FrameTime = 1f / 60f;

    public HeadlessBattleHost(BattleContext context, IReadOnlyList<BattlePartyMember?> party, IReadOnlyList<WaveData> waves, int startSecond,
        ParamBase? cooking = null, ParamBase? friend = null)
    {
        Stage = new HeadlessBattleStage(context);
        Manager = new BattleManager(context, Stage, party, waves, () => (startSecond + (Frame / 60)) % 60, cooking, friend);
        Stage.Background.m_BattleWave = Manager.m_BattleWave;
    }

    /// <summary>A battle from its set-up, as the battle scene builds it.</summary>
    public HeadlessBattleHost(BattleRunInputs inputs, int startSecond)
    {
        Stage = new HeadlessBattleStage(inputs.Context);
        Manager = new BattleManager(inputs, Stage, () => (startSecond + (Frame / 60)) % 60);
        Stage.Background.m_BattleWave = Manager.m_BattleWave;
        DishText = inputs.DishText;
    }

    /// <summary>A battle from the run's data as the battle scene takes it (<see cref="BattleRunSetup.FromRun"/>).</summary>
    public static HeadlessBattleHost FromRun(IBattleMasterData master, XorShiftGenerator rand, IReadOnlyList<BattlePartyMember?> party, IReadOnlyList<MBattle> questRows, int startSecond) =>
        new(BattleRunSetup.FromRun(master, rand, party, questRows), startSecond);

    /// <summary>The dish's name and effect lines; empty without a dish.</summary>
    public string DishText { get; private set; } = "";

    /// <summary>The battle speed (the battle's own, which the turn-limit dialog sets back to 1): each frame's time is multiplied by it.</summary>
    public float TimeScale
    {
        get => Manager.m_TimeScale;
        set => Manager.m_TimeScale = value;
    }

    public HeadlessBattleStage Stage { get; }

    public BattleManager Manager { get; }

    public int Frame { get; private set; }

    public bool IsOver => Manager.IsOver || Stage.GaveUp;

    public void Step()
    {
        var dt = FrameTime * Manager.m_TimeScale;
        Stage.Update(dt);
        Manager.Update(dt);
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
