using System.Globalization;

namespace Tarnel.Battle;

/// <summary>
/// The root of a battle: its fighters, waves, turn counter and the state machine that runs one
/// state at a time. A request for the next state is kept only while no other is pending.
/// </summary>
public sealed class BattleManager
{
    public enum BATTLE_SCENE_STATE
    {
        NONE = -1,
        INIT = 0,
        MOVE_FIRST = 1,
        STANDBY = 2,
        MAIN = 3,
        MOVE_WAVE = 4,
        RESULT = 5,
        LOSS = 6,
        CONTINUE = 7,
        INTERRUPTION = 8,
    }

    public const int TURN_LIMIT = 100;

    /// <summary>The quest this battle belongs to (0 outside a quest).</summary>
    public readonly ulong m_QuestId;

    public readonly BattleContext m_Context;
    public readonly CharacterManager m_CharacterManager;
    public readonly CharacterActionProc m_CharaProc;
    public readonly IBattleStage m_Stage;
    public readonly IReadOnlyList<WaveData> m_WaveDataList;

    public BattleSceneBaseState m_SceneState;
    public BATTLE_SCENE_STATE m_State;
    public BATTLE_SCENE_STATE m_NextState = BATTLE_SCENE_STATE.NONE;
    public bool m_InitFlag;
    public bool m_IsPvp;
    public bool m_PvpResult;
    public bool m_BattleContinue;
    public string m_BattleBgm = "";
    public int m_BattleTrun;

    /// <summary>Reset to 0 at set-up; kept for whoever reads it.</summary>
    public float m_BattleEndTime;

    public int GetSetBattleTrun { get => m_BattleTrun; set => m_BattleTrun = value; }

    public float GetSetBattleEndTime { get => m_BattleEndTime; set => m_BattleEndTime = value; }

    /// <summary>The battle speed (1, 2 or 3): the frame's elapsed time comes already multiplied by it; walks multiply by it.</summary>
    public float m_TimeScale = 1f;

    /// <summary>The first tutorial battle: the tutorial hook shows its dialogs.</summary>
    public bool m_TutorialBattle;

    /// <summary>The tutorial step of the hook.</summary>
    public int m_TurorialStep;

    /// <summary>The game's pause count; the battle steps only while it is 0.</summary>
    public int m_PauseCount;

    /// <summary>The arena clock: set for every battle, advanced only in an arena battle's fight.</summary>
    public readonly Timer m_PvpTimer = new();

    /// <summary>The companion's and the dish's bonus blocks of this battle (empty when none).</summary>
    public readonly ParamBase m_FriendParam = new();
    public readonly ParamBase m_CookingParam = new();

    /// <summary>The battle's backup record; a record holding a restored pack makes the battle resume from it.</summary>
    public IBattleBackup? m_BattleBackup;

    /// <summary>The backup upload's driver; none makes no backup (the states go on as if each upload had ended).</summary>
    public IBattleBackupProc? m_BattleBackupProc;

    /// <summary>The first tutorial is over: the fight's entries are backed up.</summary>
    public bool m_FirstTutorialEnd = true;

    /// <summary>The local time's second (0 to 59) now; it seeds each turn.</summary>
    private readonly Func<int> localSecond;

    public BattleManager(BattleContext context, IBattleStage stage, IReadOnlyList<BattlePartyMember?> party, IReadOnlyList<WaveData> waves, Func<int> localSecond,
        ParamBase? cooking = null, ParamBase? friend = null)
    {
        m_Context = context;
        context.LogDraws = true;
        m_Stage = stage;
        m_WaveDataList = waves;
        this.localSecond = localSecond;
        m_IsPvp = context.m_IsPvp;
        m_CharacterManager = new CharacterManager(context, new BattleSkillManager(context)) { m_IsSkillAuto = true, m_Stage = stage };
        m_CharacterManager.m_ActionPlayer = new ScriptedActionPlayer(m_CharacterManager, stage);
        m_CharacterManager.m_BattleSkillManager.m_PvpTimer = m_PvpTimer;
        m_CharaProc = new CharacterActionProc(m_CharacterManager);
        m_FriendParam.Init();
        m_CookingParam.Init();
        if (friend is not null)
        {
            m_FriendParam.SetParamBase(friend);
        }

        if (cooking is not null)
        {
            m_CookingParam.SetParamBase(cooking);
        }

        m_CharacterManager.Load(party, waves, cooking, friend);
        m_BattleTrun = 0;
        m_BattleEndTime = 0f;
        m_State = BATTLE_SCENE_STATE.INIT;
        m_SceneState = new BattleSceneInitState(this);
        Log("state INIT");
        m_SceneState.Init();
        m_InitFlag = true;
    }

    /// <summary>A battle from its set-up: the inputs' party, waves and bonus blocks, its quest and the tutorial hook.</summary>
    public BattleManager(BattleRunInputs inputs, IBattleStage stage, Func<int> localSecond)
        : this(inputs.Context, stage, inputs.Party, inputs.Waves, localSecond, inputs.Cooking, inputs.Friend)
    {
        m_QuestId = inputs.QuestId;
        m_TutorialBattle = inputs.TutorialBattle;
    }

    public BattleWave m_BattleWave => m_CharacterManager.m_BattleWave;

    /// <summary>The battle has handed over to another scene or dialog and steps no further.</summary>
    public bool IsOver { get; set; }

    public BATTLE_SCENE_STATE GetBattleSceneState() => m_State;

    public void SetNextSceneState(BATTLE_SCENE_STATE state)
    {
        if (m_NextState == BATTLE_SCENE_STATE.NONE)
        {
            m_NextState = state;
        }
    }

    /// <summary>One frame (<paramref name="deltaTime"/> already scaled): the pending request, the state's step, then the characters and the cool times. Nothing runs while paused.</summary>
    public void Update(float deltaTime)
    {
        if (!m_InitFlag || IsOver)
        {
            return;
        }

        m_BattleBackupProc?.Update();
        if (m_PauseCount > 0)
        {
            return;
        }

        m_CharacterManager.m_TimeScale = m_TimeScale;

        if (m_IsPvp && m_State == BATTLE_SCENE_STATE.MAIN && m_PvpTimer.TimeUpdate(deltaTime))
        {
            Log("arena clock expired");
            SetNextSceneState(BATTLE_SCENE_STATE.RESULT);
        }

        SceneChange();
        m_SceneState.Proc();
        m_CharacterManager.Update(deltaTime);
        m_CharacterManager.m_BattleSkillManager.Update(deltaTime);
    }

    /// <summary>
    /// The tutorial hook at the end of each entrance: in the first tutorial battle the game pauses and
    /// the step's canvas and dialog show; the dialog's Yes hides the canvas, moves to the next step and resumes.
    /// </summary>
    public void TutorialDraw()
    {
        if (m_TutorialBattle)
        {
            ShowTutorialStep();
        }
    }

    // Apart from the check, so that the dialog's closure is made only in a tutorial battle.
    private void ShowTutorialStep()
    {
        var step = m_TurorialStep;
        var no = step switch
        {
            1 => 21001,
            2 => 21002,
            _ => 21000,
        };
        m_PauseCount++;
        m_Stage.ShowTutorialCanvas(step, true);
        Log("tutorial " + no.ToString(CultureInfo.InvariantCulture));
        m_Stage.OpenDialog(no, () =>
        {
            m_Stage.ShowTutorialCanvas(step, false);
            m_TurorialStep++;
            m_PauseCount--;
        });
    }

    /// <summary>Plays a cue of the battle's sheet.</summary>
    public void PlaySe(string cue) => m_Stage.PlaySe("se_battle", cue);

    /// <summary>Loads the battle's cue sheets: "se_battle", the skill sheets and the fighters' voices.</summary>
    public void LoadBattleSe()
    {
        m_Stage.AddCueSheet("se_battle");
        m_CharacterManager.m_BattleSkillManager.LoadSkillSe(m_Stage);
        m_CharacterManager.LoadCharaVoice();
    }

    /// <summary>Unloads what <see cref="LoadBattleSe"/> loaded.</summary>
    public void RemoveBattleSe()
    {
        m_CharacterManager.RemoveCharaVoice();
        m_Stage.RemoveCueSheet("se_battle");
        m_CharacterManager.m_BattleSkillManager.RemoveSkillSe(m_Stage);
    }

    /// <summary>The arena clock's remaining whole seconds as shown: 599 seconds show as 10:00, expiry as 00:00.</summary>
    public int GetPvpRemainSeconds() => Math.Max(0, (int)(m_PvpTimer.Interval - m_PvpTimer.NowDeltaTime + 1f));

    /// <summary>Takes a pending request at once.</summary>
    public void SceneChange()
    {
        if (m_NextState == BATTLE_SCENE_STATE.NONE)
        {
            return;
        }

        m_State = m_NextState;
        m_NextState = BATTLE_SCENE_STATE.NONE;
        CreateSceneState();
    }

    public void CreateSceneState()
    {
        m_SceneState = m_State switch
        {
            BATTLE_SCENE_STATE.INIT => new BattleSceneInitState(this),
            BATTLE_SCENE_STATE.MOVE_FIRST => new BattleSceneMoveFirstState(this),
            BATTLE_SCENE_STATE.STANDBY => new BattleSceneStandbyState(this),
            BATTLE_SCENE_STATE.MAIN => new BattleSceneMainState(this),
            BATTLE_SCENE_STATE.MOVE_WAVE => new BattleSceneMoveWaveState(this),
            BATTLE_SCENE_STATE.RESULT => new BattleSceneResultState(this),
            BATTLE_SCENE_STATE.LOSS => new BattleSceneLossState(this),
            BATTLE_SCENE_STATE.CONTINUE => new BattleSceneContinueState(this),
            BATTLE_SCENE_STATE.INTERRUPTION => new BattleSceneInterruptionState(this),
            _ => m_SceneState,
        };
        if (m_Context.IsLogging)
        {
            Log("state " + m_State);
        }

        m_SceneState.Init();
    }

    /// <summary>Backs the fight up: the upload starts, or (without an upload driver, in an arena battle or the first tutorial) is only marked as ended. True when one started.</summary>
    public bool BattleBackupStart(bool inMain)
    {
        if (m_BattleBackupProc is not { } proc)
        {
            return false;
        }

        if (m_IsPvp || (inMain && !m_FirstTutorialEnd))
        {
            proc.BattleBackupEnd();
            return false;
        }

        proc.BattleBackupStart();
        return true;
    }

    /// <summary>Whether the last backup's upload has ended (always without an upload driver).</summary>
    public bool IsBackupUploadEnd => m_BattleBackupProc?.IsUploadEnd ?? true;

    /// <summary>Seeds the generator from the local second for a new turn.</summary>
    public void ReseedTurn() => m_Context.ReseedTurn(localSecond());

    /// <summary>The end of the turn-limit dialog: the quest fails.</summary>
    public void QuestFailed()
    {
        m_Stage.LoadScene("QuestFailed");
        IsOver = true;
    }

    /// <summary>Music for a wave's entrance: the boss music when its record has the boss flag.</summary>
    public bool IsBossWave(int index) => index >= 0 && index < m_WaveDataList.Count && m_WaveDataList[index].m_BossFlag;

    public void PlayBgm(string name)
    {
        m_BattleBgm = name;
        m_Stage.PlayBgm(name);
    }

    /// <summary>The end of a background scroll advances the wave counter.</summary>
    public void StartBackgroundScroll(int waitMs) => m_Stage.StartBackgroundScroll(waitMs, () =>
    {
        m_BattleWave.NextWave();
        if (m_Context.IsLogging)
        {
            Log("wave " + m_BattleWave.GetWave().ToString(CultureInfo.InvariantCulture));
        }
    });

    public void Log(string line) => m_Context.Log(line);
}
