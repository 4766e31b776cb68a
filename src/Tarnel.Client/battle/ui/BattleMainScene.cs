using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle scene: the selected quest's battle with its waves from the master data, played on
/// the battle screen. A quest win goes on to its result pages and a defeat opens the lose overlay
/// over the battle; an arena's outcome shows with a way back home. The party is the one chosen on the
/// ready screen, with the companion's and the dish's bonuses of the quest's resume record. The battle
/// plays on the real action player under a battle root, with the battle screen's background, HUD and
/// buttons around it.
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

    /// <summary>The tutorial party's front upper character (system code).</summary>
    public const ulong TutorialFrontCharacter = 912000000;

    /// <summary>The tutorial party's back upper character (system code).</summary>
    public const ulong TutorialBackCharacter = 910000001;

    /// <summary>
    /// The party the quest selection chose (the first party when its index is out of range), one place per
    /// position from front upper to back lower; an empty position is none. In the first tutorial, before the
    /// player has a party, the tutorial party of the player's two starting characters fights instead.
    /// </summary>
    public static BattlePartyMember?[] ChosenParty()
    {
        var index = GameDataInfo.QuestDataInfo.SelectedDeckIndex;
        var deck = GameDataInfo.DeckData[index is >= 0 and < GameDataInfo.DeckMax ? index : 0];
        if (!PlaxTutorialManager.IsFirstTutorialEnd && Array.TrueForAll(deck?.m_DeckDataChara ?? [], m => m is not { m_CharaId: not 0 }))
        {
            deck = new DeckData([Starter(TutorialFrontCharacter, BattleDefine.PLACE_POS.FOWARD_0), null, Starter(TutorialBackCharacter, BattleDefine.PLACE_POS.BACK_0), null]);
        }

        var party = new BattlePartyMember?[DeckData.DECK_MEMBER_MAX];
        for (var i = 0; i < party.Length; i++)
        {
            party[i] = Member(deck?.m_DeckDataChara[i]);
        }

        return party;
    }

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

        // Nothing in the game reads the battle's event log: it is not kept (its lines are not even built).
        var context = new BattleContext(new ParamManagerBattleMaster(param), new XorShiftGenerator()) { KeepLog = false };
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

        var party = ChosenParty();
        if (Array.TrueForAll(party, m => m is null))
        {
            Log.Warning("GameMain: the chosen party " + GameDataInfo.QuestDataInfo.SelectedDeckIndex + " has no member");
            ShowOutcome("バトルを始められません");
            yield break;
        }

        // The companion and the dish as the quest's resume record holds them (as the battle backup holds them in a resumed battle).
        var inputs = BattleRunSetup.FromRun(context.Master, new XorShiftGenerator(), waves);
        // Nothing in the game reads the battle's event log: it is not kept (its lines are not even built).
        inputs.Context.KeepLog = false;
        var stage = new HeadlessBattleStage(inputs.Context);
        var clock = World.Clock;
        var manager = new BattleManager(inputs.Context, stage, party, inputs.Waves, BattleRoot.FrameStep.LocalSecond(clock), inputs.Cooking, inputs.Friend)
        {
            m_TutorialBattle = inputs.TutorialBattle,
        };
        AttachBackup(manager);
        stage.Background.m_BattleWave = manager.m_BattleWave;
        m_Screen = BattleScreen.Create(manager, stage, false, "bg_q_select_00", Transform);
        // The turn limit's and the tutorial's dialogs wait for the player's answer.
        stage.DialogScreen = (no, onYes) => UIDialog_Def.Open((Dialog.DialogDef)no, d => d.OnYes = () => d.Close(onYes));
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

            ShowOutcome(scene == nameof(GameDefine.Scene.BattleResultWin) ? "勝利" : "敗北");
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
        UiBuild.Button(panel.Transform, "HomeButton", "ホームへ", new Vector2(0f, -80f), new Vector2(320f, 72f), () => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home), 28f);
        outcome = panel;
    }

    // The player's character of a system code in a place; none when the player has none or it has no master row.
    private static DeckManager.MakeData? Starter(ulong systemCode, BattleDefine.PLACE_POS place) =>
        UserDataManager.Instance?.m_CharacterList.Find(c => c.table._system_code == systemCode) is { } chara && ParamManager.Inst?.GetCharacter(systemCode) is { } master
            ? new DeckManager.MakeData(chara, master, place)
            : null;

    /// <summary>A party member as the battle takes it: its own copy of the stat block, the member's cards; none for an empty position.</summary>
    private static BattlePartyMember? Member(DeckDataChara? chara)
    {
        if (chara is not { m_CharaId: not 0 })
        {
            return null;
        }

        var member = new BattlePartyMember
        {
            m_CharaId = chara.m_CharaId,
            m_Reality = chara.m_Reality,
            m_ExSkillId = chara.m_ExSkillId,
            m_ExSkillGaugeValue = chara.m_ExSkillGaugeValue,
            m_CharaImageId = chara.m_CharaImageId,
            m_Scale = (chara.m_Scale.X, chara.m_Scale.Y),
            m_PlacePos = chara.m_PlacePos,
            m_Voice = chara.m_Voice.Length == 0 ? "0" : chara.m_Voice,
        };
        if (chara.m_Param is { } param)
        {
            member.m_Param.SetParamBase(param);
        }
        else
        {
            member.m_Param.Init();
        }

        for (var i = 0; i < member.m_SkillCard.Length && i < (chara.m_SkillCard?.Length ?? 0); i++)
        {
            member.m_SkillCard[i] = chara.m_SkillCard![i];
        }

        return member;
    }
}
