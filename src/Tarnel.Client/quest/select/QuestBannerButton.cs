namespace Tarnel.Client;

/// <summary>A difficulty button of a banner: selects its quest and opens the ready screen.</summary>
public sealed class QuestBannerButton : MenuButtonBase
{
    public ulong m_questID;
    public QuestDataInfo? m_questDataInfo;

    public override void OnClick()
    {
        if (m_questID == 0)
        {
            return;
        }

        (m_questDataInfo ?? GameDataInfo.QuestDataInfo).SetQuestID(m_questID);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.QuestReady);
    }
}
