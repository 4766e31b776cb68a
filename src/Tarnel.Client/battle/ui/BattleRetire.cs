using System.Collections;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The pause menu's retire button: after its dialog's Yes a quest is given up (status 5, the backups
/// dropped) and the player returns to the quest selection; an arena battle returns to the arena lobby
/// and sends nothing. No closes the dialog and the battle goes on.
/// </summary>
public sealed class BattleRetire : MenuButtonBase
{
    /// <summary>The scene to go to.</summary>
    public GameDefine.Scene NextScene = GameDefine.Scene.QuestSelect;

    public BattleManager? m_BattleManager;

    /// <summary>The retire has been chosen; the battle is being left.</summary>
    public bool IsLeaving { get; private set; }

    public DialogDef GetDialogDef() => m_BattleManager?.m_IsPvp ?? false ? DialogDef.NO_18007 : DialogDef.NO_15007;

    public override void OnClick()
    {
        if (IsLeaving || PlaxSceneManager.IsDialog)
        {
            return;
        }

        UIDialog_Def.Open(GetDialogDef(), dialog =>
        {
            dialog.OnYes = () => dialog.Close(Retire);
            dialog.OnNo = () => dialog.Close(null);
        });
    }

    /// <summary>Drops what a given-up quest leaves: the transfer table, both backups and the uploaded mark.</summary>
    public static void ClearForGiveUp()
    {
        PlaxTransferData.Clear();
        GameDataInfo.BattleBackupManager.Clear();
        GameDataInfo.QuestBackupManager.Clear();
        World.Current.Preferences.SetInt(QuestBackupManager.CreateDataKey, 0);
        World.Current.Preferences.Save();
    }

    /// <summary>The give-up task: the backups dropped and the quest's status 5 sent with the screen locked; ends when it is answered.</summary>
    public static IEnumerator RequestLose()
    {
        ClearForGiveUp();
        LockScreen.setLock(true);
        yield return QuestServerCommunication.OnQuestSetQuestStatus((uint)SymbolDefine.QuestStatus.Lose);
        LockScreen.setLock(false);
    }

    /// <summary>The quest selection a quest returns to: the cycling event's for a loop event, else the quest list.</summary>
    public static GameDefine.Scene QuestSelectScene() =>
        QuestDataInfo.GetQuestGroup(GameDataInfo.QuestDataInfo.SelectedQuestID) == 7 ? GameDefine.Scene.CyclingEvent : GameDefine.Scene.QuestSelect;

    private void Retire()
    {
        IsLeaving = true;

        // The battle steps no further; the pause it was left in ends with it.
        if (m_BattleManager is { } battle)
        {
            battle.IsOver = true;
        }

        if (PauseManager.m_IsPause)
        {
            PauseManager.Resume();
        }

        World.Clock.TimeScale = 1f;
        if (m_BattleManager?.m_IsPvp ?? false)
        {
            NextScene = GameDefine.Scene.PvpReady;
            PlaxSceneManager.returnTargetScene(NextScene);
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(NextScene);
            return;
        }

        NextScene = LeaveQuest();
    }

    /// <summary>Gives the quest up (the task outlives the battle scene: it runs on the scene manager) and goes to its quest selection.</summary>
    public static GameDefine.Scene LeaveQuest()
    {
        PlaxSceneManager.sceneManager?.StartCoroutine(RequestLose());
        var next = QuestSelectScene();
        PlaxSceneManager.returnTargetScene(next);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(next);
        return next;
    }
}
