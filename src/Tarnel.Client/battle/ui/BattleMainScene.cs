using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle scene: the selected quest's battle with its waves from the master data, played on
/// the battle screen. A quest win goes on to its result pages and a defeat opens the lose overlay
/// over the battle; an arena's outcome shows with a way back home. Until the quest road hands over
/// the party, a party of four stands in for it. The battle plays on the real action player under a
/// battle root, with the battle screen's background, HUD and buttons around it.
/// </summary>
public sealed class BattleMainScene : PlaxSceneBase
{
    /// <summary>The three-wave sample battle, played when no quest is selected.</summary>
    public const ulong DefaultBattleId = 20300103;

    public BattleScreen? m_Screen;

    public BattleRoot? m_Root;

    private GameObject? outcome;

    public static GameObject Build()
    {
        // Not a canvas: the battle's sprites under it are drawn by the battle's cameras; the screen brings its own canvases.
        var root = new GameObject("GameMainRoot");
        root.Transform.Stretch();
        root.AddComponent<BattleMainScene>();
        return root;
    }

    /// <summary>The stand-in party: a fighter with an ex skill, a mage, an archer and a healer.</summary>
    public static BattlePartyMember?[] DemoParty() =>
    [
        Member(0, BattleDefine.PLACE_POS.FOWARD_0, 1110001000, 90000005, BattleDefine.CLASS_TYPE.THERIANTHROPE, BattleDefine.ATTACK_TYPE.SHORT_RENGE),
        Member(1, BattleDefine.PLACE_POS.FOWARD_1, 1112001000, 0, BattleDefine.CLASS_TYPE.MAGICIAN, BattleDefine.ATTACK_TYPE.SHORT_RENGE),
        Member(2, BattleDefine.PLACE_POS.BACK_0, 1111003000, 0, BattleDefine.CLASS_TYPE.THERIANTHROPE, BattleDefine.ATTACK_TYPE.MAGIC),
        Member(3, BattleDefine.PLACE_POS.BACK_1, 1113000000, 0, BattleDefine.CLASS_TYPE.CHURCH, BattleDefine.ATTACK_TYPE.LONG_RENGE),
    ];

    /// <summary>The battle of the selected quest (the sample battle when none is selected), or none without master data.</summary>
    public static HeadlessBattleHost? NewBattle(int startSecond) =>
        QuestBattle() is var (context, waves) ? new HeadlessBattleHost(context, DemoParty(), waves, startSecond) : null;

    /// <summary>The rules' context and the waves of the selected quest (the sample battle when none is selected), or none without master data.</summary>
    public static (BattleContext Context, WaveData[] Waves)? QuestBattle()
    {
        if (ParamManager.Inst is not { } param)
        {
            return null;
        }

        var quest = PlayerMasterData.Quest(GameDataInfo.QuestDataInfo.SelectedQuestID);
        var rows = param.GetBattleIdList(quest?._battle_id ?? DefaultBattleId, quest?._mode_id ?? 1);
        if (rows.Count == 0)
        {
            rows = param.GetBattleIdList(DefaultBattleId, 1);
        }

        var context = new BattleContext(new ParamManagerBattleMaster(param), new XorShiftGenerator());
        var waves = WaveData.SetServerQuestData(context, rows);
        return waves.Length == 0 ? null : (context, waves);
    }

    protected override IEnumerator OnInitialized()
    {
        OptionRoot.isHistoryLock = true;

        // The battle has no header: the back key pauses it instead of leaving.
        HeaderMenu.Close();
        if (QuestBattle() is not var (context, waves))
        {
            Log.Warning("GameMain: no battle can be built without master data");
            ShowOutcome("バトルを始められません");
            yield break;
        }

        var stage = new HeadlessBattleStage(context.Log);
        var clock = World.Clock;
        var (friend, cooking) = ResumeBonuses(context.Master);
        var manager = new BattleManager(context, stage, DemoParty(), waves, () => clock.LocalNow.Second, cooking, friend);
        AttachBackup(manager);
        stage.Background.m_BattleWave = manager.m_BattleWave;
        m_Screen = BattleScreen.Create(manager, stage, false, "bg_q_select_00", Transform);
        if (!manager.m_IsPvp)
        {
            stage.LoseScreen = onContinue =>
            {
                BattleLoseScene.CallbackContinue(onContinue);
                PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.BattleResultLose, isMulti: true);
            };
        }

        // Under the screen's root, so the pause stops the battle with the screen.
        m_Root = BattleRoot.Create(new GameObject("GameMain", m_Screen.Transform).Transform, manager, stage, null);
        yield return null;
    }

    /// <summary>The companion and dish blocks of a resumed battle (none for a fresh one).</summary>
    public static (ParamBase? Friend, ParamBase? Cooking) ResumeBonuses(IBattleMasterData master) =>
        GameDataInfo.BattleBackupManager.GetBackup && !BattleRunSetup.IsPvp() ? BattleSetup.FromBackup(master, GameDataInfo.BattleBackupManager, out _) : (null, null);

    /// <summary>
    /// Hands the run's battle backup to the battle: each fight entry and defeat of a quest is saved (after the
    /// first tutorial), and a restored record resumes the battle.
    /// </summary>
    public static void AttachBackup(BattleManager manager)
    {
        var backup = GameDataInfo.BattleBackupManager;
        manager.m_BattleBackup = backup;
        manager.m_BattleBackupProc = new BattleBackupProc(manager, backup);
        manager.m_FirstTutorialEnd = PlaxTutorialManager.IsFirstTutorialEnd;
    }

    protected override void Update()
    {
        if (outcome is null && m_Screen?.Outcome is { } scene)
        {
            if (scene == nameof(GameDefine.Scene.BattleResultWin))
            {
                // A quest win goes on to its result pages.
                outcome = GameObject;
                PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.BattleResultWin);
                return;
            }

            // The turn limit ended the quest: it is given up and the player returns to the quest selection.
            if (scene == "QuestFailed" && !m_Screen.m_Manager!.m_IsPvp)
            {
                outcome = GameObject;
                BattleRetire.LeaveQuest();
                return;
            }

            ShowOutcome(scene == nameof(GameDefine.Scene.BattleResultWin) ? "勝利 WIN" : "敗北 LOSE");
        }
    }

    protected override void OnDestroy()
    {
        OptionRoot.isHistoryLock = false;
        base.OnDestroy();
    }

    private void ShowOutcome(string text)
    {
        var panel = UiBuild.Canvas("OutcomeCanvas", 30, Transform);
        UiBuild.FullPanel(panel.Transform, "Dim", new Color(0f, 0f, 0f, 0.5f));
        UiBuild.Label(panel.Transform, "Outcome", text, 72f, new Vector2(0f, 80f), new Vector2(900f, 120f), Color.White, font: FontRole.Bold).RaycastTarget = false;
        UiBuild.Button(panel.Transform, "HomeButton", "ホームへ Home", new Vector2(0f, -80f), new Vector2(320f, 72f), () => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home), 28f);
        outcome = panel;
    }

    private static BattlePartyMember Member(uint n, BattleDefine.PLACE_POS place, ulong skill, uint exSkill, BattleDefine.CLASS_TYPE cls, BattleDefine.ATTACK_TYPE type)
    {
        var id = 10001000 + (n * 1000);
        var member = new BattlePartyMember
        {
            m_CharaId = id,
            m_PlacePos = place,
            m_Reality = exSkill == 0 ? 1 : 3,
            m_ExSkillId = exSkill,
            m_ExSkillGaugeValue = 100,
            m_CharaImageId = ParamManager.Inst?.GetMasterTableItem<Tarnel.Net.Struct.MCharacter>(c => c._character_id == id)?._character_ss ?? "",
        };
        member.m_Param.Init();
        member.m_Param.m_HP = 2500;
        member.m_Param.m_Attack = n == 3 ? 130 : 260;
        member.m_Param.m_Defense = 60;
        member.m_Param.m_Speed = 90 - ((int)n * 10);
        member.m_Param.m_Support = 120;
        member.m_Param.m_Critical = 10f;
        member.m_Param.m_Guard = 10f;
        member.m_Param.m_Class = cls;
        member.m_Param.m_AttackType = type;
        member.m_Param.m_SkillAppropriateLevel!.SetValue(9, 9);
        member.m_SkillCard[0] = new SkillCard { m_SkillId = skill, m_SkillLv = 1 };
        if (exSkill != 0)
        {
            member.m_SkillCard[2] = new SkillCard { m_SkillId = exSkill, m_SkillLv = 1 };
        }

        return member;
    }
}
