using Tarnel.Net;

namespace Tarnel.Client;

/// <summary>Goes straight to the ready screen of the newest available main quest.</summary>
public sealed class StoryRecentButton : MenuButtonBase
{
    public QuestDataInfo? m_questDataInfo;
    public ulong m_recentNormalQuestID;

    /// <summary>The normal id of the highest available main quest; none when no main quest is available.</summary>
    public static ulong? Recent(IEnumerable<ulong> available)
    {
        ulong? highest = null;
        foreach (var id in available)
        {
            if (id / 100000000 == ValueDefine.QuestGroup.Main && (highest is null || id > highest))
            {
                highest = id;
            }
        }

        return highest is { } h ? QuestDataInfo.GetNormalID(h) : null;
    }

    /// <summary>Takes the newest main quest; false, with the quest left as it was, when none is available.</summary>
    public bool Initialize()
    {
        m_questDataInfo ??= GameDataInfo.QuestDataInfo;
        if (Recent(m_questDataInfo.Availavel ?? []) is not { } id)
        {
            return false;
        }

        m_recentNormalQuestID = id;
        return true;
    }

    public override void OnClick()
    {
        if (m_recentNormalQuestID == 0)
        {
            return;
        }

        (m_questDataInfo ?? GameDataInfo.QuestDataInfo).SetQuestID(m_recentNormalQuestID);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.QuestReady);
    }
}
