using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// What the scenario screen tells the server when it leaves: the quest road clears the resume record
/// and reports the quest done; the episode road sends the completion request.
/// </summary>
public static class ScenarioServer
{
    public const string UCharaScenarioKey = "UCharaScenario";

    /// <summary>Clears the quest's resume record and reports status 9 (quest done); ends when answered.</summary>
    public static Func<IEnumerator> QuestDone { get => S.QuestDone; set => S.QuestDone = value; }

    /// <summary>Reports the episode completed; calls back when the answer has been handled.</summary>
    public static Action<string, Action> EpisodeCompleted { get => S.EpisodeCompleted; set => S.EpisodeCompleted = value; }

    private static State S => World.Current.State<State>();

    private static IEnumerator ReportQuestDone()
    {
        GameDataInfo.QuestBackupManager.Clear();
        yield return QuestServerCommunication.OnQuestSetQuestStatus((uint)SymbolDefine.QuestStatus.Clear);
    }

    private static void SendEpisodeCompleted(string scenarioId, Action done)
    {
        NetUtil.Transmit<ResponseCharacterCompletedCharacterScenario>(new RequestCharacterCompletedCharacterScenario(scenarioId), res =>
        {
            PlaxTransferData.Add(UCharaScenarioKey, res._u_character_scenario, true);
            if (res._u_gift_box is { } gift)
            {
                UserDataManager.Instance?.InsertItem(0, gift);
                HeaderMenu.UpdateGiftBoxCount();
            }

            done();
        });
    }

    private sealed class State
    {
        public Func<IEnumerator> QuestDone = ReportQuestDone;
        public Action<string, Action> EpisodeCompleted = SendEpisodeCompleted;
    }
}
