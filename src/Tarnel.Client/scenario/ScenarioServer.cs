using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// What the scenario screen tells the server when it leaves. The quest road (the quest done status
/// and clearing the resume and battle backups) is set by the quest progress; the episode road sends
/// the completion request.
/// </summary>
public static class ScenarioServer
{
    public const string UCharaScenarioKey = "UCharaScenario";

    /// <summary>Clears the quest's resume and battle backups and reports status 9 (quest done); ends when answered.</summary>
    public static Func<IEnumerator> QuestDone { get => S.QuestDone; set => S.QuestDone = value; }

    /// <summary>Reports the episode completed; calls back when the answer has been handled.</summary>
    public static Action<string, Action> EpisodeCompleted { get => S.EpisodeCompleted; set => S.EpisodeCompleted = value; }

    private static State S => World.Current.State<State>();

    private static IEnumerator NoQuestProgress()
    {
        Log.Info("scenario: quest status 9 is reported by the quest progress, which is not in this build");
        yield break;
    }

    private static void SendEpisodeCompleted(string scenarioId, Action done)
    {
        NetUtil.Transmit<ResponseCharacterCompletedCharacterScenario>(new RequestCharacterCompletedCharacterScenario(scenarioId), res =>
        {
            PlaxTransferData.Add(UCharaScenarioKey, res._u_character_scenario, true);
            done();
        });
    }

    private sealed class State
    {
        public Func<IEnumerator> QuestDone = NoQuestProgress;
        public Action<string, Action> EpisodeCompleted = SendEpisodeCompleted;
    }
}
