using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle scene: the selected quest's battle with its waves from the master data, played on
/// the battle screen. A quest win goes on to its result pages and a defeat opens the lose overlay
/// over the battle; an arena battle goes on to its win or lose screen. The party is the one chosen on the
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

    protected override IEnumerator OnInitialized()
    {
        AssetBundleManager.UnloadUnusedAssets();
        OptionRoot.isHistoryLock = true;

        // The battle has no header: the back key pauses it instead of leaving.
        HeaderMenu.Close();
        if (BattleRunSetup.FromStores() is not { } inputs)
        {
            Log.Warning("GameMain: no battle can be built without master data");
            ShowOutcome("バトルを始められません");
            yield break;
        }

        if (inputs.Party.All(m => m is null))
        {
            Log.Warning("GameMain: the chosen party " + GameDataInfo.QuestDataInfo.SelectedDeckIndex + " has no member");
            ShowOutcome("バトルを始められません");
            yield break;
        }

        // The companion and the dish as the quest's resume record holds them (as the battle backup holds them in a resumed battle).
        var stage = new HeadlessBattleStage(inputs.Context);
        var manager = new BattleManager(inputs, stage, BattleRoot.FrameStep.LocalSecond(World.Clock));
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

            // An arena battle's outcome is held until the server has it, then its result screen reports it.
            if (scene is nameof(GameDefine.Scene.PvPResultWin) or nameof(GameDefine.Scene.PvPResultLose) && m_Screen.m_Manager!.m_IsPvp)
            {
                outcome = GameObject;
                if (PlaxTransferData.Get<PvpStatusData>(PlaxTransferData.SELF_PVP_STATUS_DATA) is { } self)
                {
                    PvpResultSender.Hold(scene == nameof(GameDefine.Scene.PvPResultWin), self);
                }

                PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene == nameof(GameDefine.Scene.PvPResultWin) ? GameDefine.Scene.PvPResultWin : GameDefine.Scene.PvPResultLose);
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
        if (m_Screen?.m_Manager?.m_BattleBackupProc is BattleBackupProc proc)
        {
            proc.Manager.ReleaseUploadingEndProc(proc);
        }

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
}
