using System.Collections;
using System.Globalization;
using PLXTools;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// Starts the chosen quest once: checks that it is open now, reports the start, takes the dish, records the start
/// for analytics, saves the resume record, then plays the story before the battle or goes straight to the battle.
/// The work after the check runs on the scene manager, so the scene change it causes does not cut it off.
/// </summary>
public sealed class EnterQuest
{
    private MQuest? m_mQuest;
    private QuestDataInfo? m_questDataInfo;

    /// <summary>A start is under way; the companion list clears it when it is destroyed.</summary>
    public static bool m_onEnter { get => S.m_onEnter; set => S.m_onEnter = value; }

    private static State S => World.Current.State<State>();

    /// <summary>A task: the whole start with a companion (0 and none without); <paramref name="didFailedQuest"/> runs only when the quest is not open now.</summary>
    public IEnumerator GoQuest(ulong friendID, FriendItem? item, Action? didFailedQuest)
    {
        if (m_onEnter)
        {
            yield break;
        }

        m_onEnter = true;
        m_questDataInfo = GameDataInfo.QuestDataInfo;
        if (!OnGoQuest())
        {
            var closed = false;
            UIDialog_Def.Open(Dialog.DialogDef.NO_15006, dialog => dialog.OnYes = () => dialog.Close(() => closed = true));
            while (!closed)
            {
                yield return null;
            }

            GoQuestFailedDialog();
            didFailedQuest?.Invoke();
            yield break;
        }

        Log.Info("friendID:" + friendID.ToString(CultureInfo.InvariantCulture));
        m_questDataInfo.SelectedQuestFriendID = friendID;
        m_mQuest = PlayerMasterData.Quest(m_questDataInfo.SelectedQuestID);
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.None, null);
        if (PlaxSceneManager.sceneManager is not { } manager)
        {
            Log.Error("EnterQuest: no scene manager to run the start on");
            yield break;
        }

        manager.StartCoroutine(Start(manager, item));
    }

    // Steps after the check, on the scene manager: the start report, the dish, analytics, the resume record, the scene.
    private IEnumerator Start(PlaxSceneManager manager, FriendItem? item)
    {
        yield return manager.StartCoroutine(RequestQuestStart());
        SendKPIDate();
        yield return manager.StartCoroutine(GameDataInfo.QuestBackupManager.MakeData(item));
        ChangeScene(manager);
    }

    private IEnumerator RequestQuestStart()
    {
        yield return QuestServerCommunication.OnQuestSetQuestStatus((uint)SymbolDefine.QuestStatus.Started);
        var info = m_questDataInfo!;
        if (info.SelectedGroupID == ValueDefine.QuestGroup.Main)
        {
            info.LastPlayMainQuestID = info.SelectedQuestID;
        }

        DecreaseDish();
    }

    /// <summary>Takes one of the chosen dish from the stored items; the server takes its own from the start report.</summary>
    public static void DecreaseDish()
    {
        var code = GameDataInfo.QuestDataInfo.SelectedDishSystemCode;
        if (code == 0 || UserDataManager.Instance is not { } store || store.GetItem<UItem>(i => i._system_code == code) is not { } dish)
        {
            return;
        }

        dish._count--;
        if (dish._count <= 0)
        {
            store.RemoveItem(dish);
        }
    }

    private static void SendKPIDate() => ToolBase<KPI>.GetInstance()?.TrackEvent(KPIDefine.Progress_Quest);

    // Whether the selected quest is open now by its group's schedule.
    private bool OnGoQuest()
    {
        var info = m_questDataInfo!;
        return info.SelectedGroupID switch
        {
            ValueDefine.QuestGroup.Event or ValueDefine.QuestGroup.LoopEvent => OnGoEventQuest(info.SelectedQuestID),
            ValueDefine.QuestGroup.Week => OnGoWeekQuest(info.SelectedQuestID),
            _ => true,
        };
    }

    // The check time is the server's clock.
    private static DateTime CheckTime => ApplicationManager.CurrentServerTime;

    private static bool OnGoEventQuest(ulong questID)
    {
        if (Schedules(questID).FirstOrDefault() is not { } row)
        {
            return false;
        }

        var now = CheckTime;
        return row._quest_start <= now && now <= row._quest_end;
    }

    // A row for today whose window holds the check time; a row without window texts opens always.
    private static bool OnGoWeekQuest(ulong questID)
    {
        var now = CheckTime;
        var today = GetTodayWeek(now);
        foreach (var row in Schedules(questID))
        {
            if (row._quest_period_id != today)
            {
                continue;
            }

            switch (QuestScheduleWindow.Contains(row._quest_period_start, row._quest_period_end, now))
            {
                case QuestScheduleWindow.Check.Inside:
                    return true;
                case QuestScheduleWindow.Check.NoWindow:
                    Log.Error("開始と終了時間の値が不正です。");
                    return true;
            }
        }

        return false;
    }

    // The weekday code of the schedule rows for the check time's date.
    private static uint GetTodayWeek(DateTime now) => (uint)QuestScheduleWindow.DayCode(now.DayOfWeek);

    private static IEnumerable<MQuestSchedule> Schedules(ulong questID) =>
        QuestReadyMaster.All<MQuestSchedule>().Where(r => r._quest_id == questID);

    private void GoQuestFailedDialog()
    {
        var group = m_questDataInfo!.SelectedGroupID;
        m_questDataInfo.SelectedGroupID = ValueDefine.QuestGroup.Week;
        if (group == ValueDefine.QuestGroup.LoopEvent)
        {
            CyclingEventQuestSceneChange();
        }
        else
        {
            EventWeekQuestSceneChange();
        }
    }

    private static void CyclingEventQuestSceneChange()
    {
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.Home, null);
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.Home);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
    }

    private static void EventWeekQuestSceneChange()
    {
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.None, null);
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.QuestSelect);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.QuestSelect);
    }

    // The story and the battle show no header.
    private void ChangeScene(PlaxSceneManager manager)
    {
        HeaderMenu.Close();
        var story = m_mQuest?._talk_id_before ?? "";
        var info = m_questDataInfo!;
        var cleared = info.Clear?.Contains(info.SelectedQuestID) ?? false;
        if (story.Length == 0 || story == "0" || (!GameDataInfo.ConfigData.basicData.isScenarioTakeOnce && cleared))
        {
            ChangeBattle();
            return;
        }

        manager.StartCoroutine(ChangeADV(story));
    }

    private static void ChangeBattle() => PlaxSceneManager.LoadSceneAsync<TipsLoadingScreen>(GameDefine.Scene.GameMain);

    private static IEnumerator ChangeADV(string story)
    {
        ADVTransferObject.Create(story, GameDefine.Scene.GameMain, false);
        yield return QuestServerCommunication.OnQuestSetQuestStatus((uint)SymbolDefine.QuestStatus.AdvBefore);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.AdvMain);
    }

    private sealed class State
    {
        public bool m_onEnter;
    }
}
