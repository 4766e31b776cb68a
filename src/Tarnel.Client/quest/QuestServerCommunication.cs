using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>The quest lists and the status reports of the selected quest.</summary>
public static class QuestServerCommunication
{
    /// <summary>Fetches the quest lists into the quest selection; ends on the frame after they are stored, or when onError has run.</summary>
    public static IEnumerator OnLoadQuestData(Action? onError = null)
    {
        return NetUtil.Transmitted<ResponseQuestGetQuestList>(new RequestQuestGetQuestList(), res =>
        {
            GameDataInfo.QuestDataInfo.SetQuestList(res);
            Log.Info("クエストリストのリクエスト成功");
        }, onError is null ? null : _ => onError());
    }

    /// <summary>
    /// Reports the status of the quest, dish, companion and party the selection holds now; ends on the frame
    /// after the answer (<paramref name="onReply"/> takes it as it arrives) or after <paramref name="onError"/> has run.
    /// </summary>
    public static IEnumerator OnQuestSetQuestStatus(uint questStatus, Action? onError = null, Action<ResponseQuestSetQuestStatus>? onReply = null)
    {
        var info = GameDataInfo.QuestDataInfo;
        var isClear = questStatus == (uint)SymbolDefine.QuestStatus.Clear;
        if (isClear)
        {
            info.CheckIsQuestInfoUpdateFlag();
        }

        var party = (uint)(info.SelectedDeckIndex + 1);
        Log.Info("Quest Set Quest Status");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Status:{0},QuestID:{1},DishID:{2},FriendID:{3},Party:{4}",
            questStatus, info.SelectedQuestID, info.SelectedDishSystemCode, info.SelectedQuestFriendID, party));
        var failed = false;
        yield return NetUtil.Transmitted<ResponseQuestSetQuestStatus>(
            new RequestQuestSetQuestStatus(info.SelectedQuestID, info.SelectedDishSystemCode, info.SelectedQuestFriendID, party, questStatus),
            res =>
            {
                Log.Info("Get Response Quest Set Quest Status");
                onReply?.Invoke(res);
            }, onError is null ? null : _ =>
            {
                onError();
                failed = true;
            });
        if (failed)
        {
            yield break;
        }

        if (isClear && info.NextViewQuestID != 0 && PlaxTutorialManager.IsFirstTutorialEnd)
        {
            info.SetQuestID(info.NextViewQuestID);
        }
    }
}
