using System.Collections;

namespace Tarnel.Client;

/// <summary>The rotating event page: fetches the quest lists on every opening, then lets its manager build the page.</summary>
public sealed class CyclingEventScene : PlaxSceneBase
{
    public CyclingEventManager? m_CyclingEventManager;

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.CyclingEvent, null);
        yield return QuestServerCommunication.OnLoadQuestData();
        if (m_CyclingEventManager is not null)
        {
            yield return m_CyclingEventManager.Initialize();
        }

        yield return null;
    }
}
