/*
 * Rebuilds one list of reward rows from scratch whenever the screen opens or a tab is pressed.
 * Both tab handlers set m_isClassRewardDraw and then start OnInitialized again, so the flag
 * decides which tab is lit, which rows are built and which list is waited on. Init must run before
 * CreateContent, because it reads the master rows, settles the arena id and creates the lists that
 * the row builders clear without a null check.
 */
using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The arena rewards from the master data alone, in two tabs: a row per grade of the player's arena (icon, text, the
/// points from which it is held, gems and coins) and a row per band of ranks with up to two rewards. It sends nothing.
/// </summary>
public sealed class PvpRewardScene : PlaxSceneBase
{
    public Transform? m_ListContent;
    public Template? m_GradeRewardInfoPrefab;
    public Template? m_RankRewardInfoPrefab;
    public List<MArenaGrade> m_MArenaGradeList = [];
    public List<MArenaRankingReward> m_MArenaRewardRankingList = [];
    /// <summary>
    /// Null until Init first runs. Only the shown tab's list is refilled on a rebuild; the other
    /// keeps its entries after their rows are destroyed, which is why IsCreateContentEnd looks at
    /// the shown tab's list alone.
    /// </summary>
    public List<PvpGradeRewardInfo>? m_GradeRewardInfoList;
    public List<PvpRankingRewardInfo>? m_RankingRewardInfoList;
    public uint m_ArenaID = 1;
    public bool m_isClassRewardDraw = true;
    public Image? m_ClassRewardImage;
    public Button? m_ClassRewardButton;
    public Image? m_RankingRewardImage;
    public Button? m_RankingRewardButton;

    public void OnClic_ClassRewardButton()
    {
        m_isClassRewardDraw = true;
        StartCoroutine(OnInitialized());
    }

    public void OnClic_RankingRewardButton()
    {
        m_isClassRewardDraw = false;
        StartCoroutine(OnInitialized());
    }

    public void OnClic_CloseButton()
    {
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.PvpReady);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.PvpReady);
    }

    /// <summary>Whether every row of the shown tab is complete.</summary>
    public bool IsCreateContentEnd() => m_isClassRewardDraw
        ? m_GradeRewardInfoList?.All(r => r.m_IsLoaded) ?? true
        : m_RankingRewardInfoList?.All(r => r.m_IsLoaded) ?? true;

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Close();
        RewardButtonActiveChange();
        Init();
        CreateContent();
        // Checks once per frame until each listed row has set m_IsLoaded. An empty list counts as
        // complete, so an arena without rows ends the wait at once.
        while (!IsCreateContentEnd())
        {
            yield return null;
        }
    }

    private void RewardButtonActiveChange()
    {
        Tab(m_ClassRewardImage, m_ClassRewardButton, m_isClassRewardDraw);
        Tab(m_RankingRewardImage, m_RankingRewardButton, !m_isClassRewardDraw);
    }

    private static void Tab(Image? image, Button? button, bool shown)
    {
        if (image is not null)
        {
            image.Color = shown ? PvpRankingScene.ShownTab : PvpRankingScene.OtherTab;
        }

        if (button is not null)
        {
            // The shown tab's button is disabled, so a press can only switch to the other tab, not
            // rebuild the current one.
            button.Interactable = !shown;
        }
    }

    private void Init()
    {
        m_MArenaGradeList = QuestReadyMaster.All<MArenaGrade>();
        m_MArenaRewardRankingList = QuestReadyMaster.All<MArenaRankingReward>();
        // Read again on each rebuild; without a handed-over status record the rewards of arena 1
        // are shown.
        m_ArenaID = PlaxTransferData.Get<PvpStatusData>(PlaxTransferData.SELF_PVP_STATUS_DATA) is { } self ? self.m_ArenaId : 1;
        m_GradeRewardInfoList ??= [];
        m_RankingRewardInfoList ??= [];
    }

    private void CreateContent()
    {
        if (m_ListContent is null)
        {
            return;
        }

        // Both tabs share this content, so the previous rows must go first or the two kinds would
        // mix.
        ScrollDestroyObject(m_ListContent);
        if (m_isClassRewardDraw)
        {
            CreateGradeReward(m_ListContent);
        }
        else
        {
            CreateRankingReward(m_ListContent);
        }
    }

    private void ScrollDestroyObject(Transform content)
    {
        foreach (var child in content.GetChildren())
        {
            World.Destroy(child.GameObject);
        }
    }

    private void CreateGradeReward(Transform content)
    {
        m_GradeRewardInfoList!.Clear();
        foreach (var row in m_MArenaGradeList.Where(r => r._arena_id == m_ArenaID))
        {
            // A row joins the list only if its instance carries the component. With no prefab
            // nothing is added, and the wait in OnInitialized has nothing to hold it.
            if (m_GradeRewardInfoPrefab is not null && World.Instantiate(m_GradeRewardInfoPrefab, content).GetComponent<PvpGradeRewardInfo>() is { } info)
            {
                info.Initialize(row);
                m_GradeRewardInfoList.Add(info);
            }
        }
    }

    private void CreateRankingReward(Transform content)
    {
        m_RankingRewardInfoList!.Clear();
        foreach (var row in m_MArenaRewardRankingList.Where(r => r._arena_id == m_ArenaID))
        {
            if (m_RankRewardInfoPrefab is not null && World.Instantiate(m_RankRewardInfoPrefab, content).GetComponent<PvpRankingRewardInfo>() is { } info)
            {
                info.Transform.LocalScale = System.Numerics.Vector3.One;
                info.Initialize(row);
                m_RankingRewardInfoList.Add(info);
            }
        }
    }
}
