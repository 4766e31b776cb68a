using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// What the chapter and group tabs share: the looks of every tab in the column, the chapter name the tab puts
/// into the screen title, and the click that selects the tab and fills the banner column with its quests.
/// A click changes nothing in the quest selection.
/// </summary>
public abstract class BookMarkTabBase : MenuButtonBase
{
    public const float SelectedLabelX = -30f;
    public const float UnselectedLabelX = -60f;
    public const float SelectedFontSize = 35f;
    public const float UnselectedFontSize = 27f;

    public int m_tabNum;
    public string m_strChapterTitle = "";
    public GameObject?[] m_bookMarkNonSelected = [];
    public GameObject?[] m_bookMarkSelected = [];
    public Transform?[] m_chapterLavel = [];
    public GameObject? m_thisBookMarkNonSelected;
    public GameObject? m_thisBookMarkSelected;
    public Transform? m_thisChapterLavel;
    public Text? m_textChapterTitle;
    public Transform? m_questContent;
    public Template? m_questBannerPrefab;
    public Transform? m_root;

    /// <summary>The tab the screen opened on.</summary>
    public bool IsSelectedTab { get; set; }

    /// <summary>The normal ids of the banners, top first.</summary>
    public abstract IReadOnlyList<ulong> BannerIDs { get; }

    /// <summary>Shows this tab's selected look.</summary>
    public void OnSelected()
    {
        m_thisBookMarkNonSelected?.SetActive(false);
        m_thisBookMarkSelected?.SetActive(true);
        Look(m_thisChapterLavel, SelectedLabelX, SelectedFontSize);
    }

    public override void OnClick()
    {
        for (var i = 0; i < m_bookMarkNonSelected.Length; i++)
        {
            m_bookMarkNonSelected[i]?.SetActive(true);
            if (i < m_bookMarkSelected.Length)
            {
                m_bookMarkSelected[i]?.SetActive(false);
            }

            if (i < m_chapterLavel.Length)
            {
                Look(m_chapterLavel[i], UnselectedLabelX, UnselectedFontSize);
            }
        }

        OnSelected();
        if (m_questContent is not null && m_questBannerPrefab is not null)
        {
            QuestBannerList.Fill(m_questContent, m_questBannerPrefab, BannerIDs);
        }

        if (m_textChapterTitle is not null)
        {
            m_textChapterTitle.Content = m_strChapterTitle;
        }

        if (m_root?.Find(QuestSelectScene.QuestScrollPath)?.GameObject.GetComponent<ScrollRect>() is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 1f;
            scroll.Vertical = BannerIDs.Count > QuestSelectScene.BannerShowLimit;
        }
    }

    /// <summary>Takes the parts of the first tabs of the column, and the screen's title text and banner column.</summary>
    protected void Setup(int tabNum, Transform root, int parts)
    {
        m_tabNum = tabNum;
        m_root = root;
        m_questContent = root.Find(QuestSelectScene.QuestContentPath);
        m_textChapterTitle = root.Find(QuestSelectScene.ChapterTitlePath)?.GameObject.GetComponent<Text>();
        SetBookMarkObject(parts);
    }

    /// <summary>Takes the unselected, selected and label parts of the first tabs of the column (at most parts of them).</summary>
    protected void SetBookMarkObject(int parts)
    {
        var column = Transform.Parent;
        var count = column is null ? 0 : Math.Min(parts, column.ChildCount);
        m_bookMarkNonSelected = new GameObject?[count];
        m_bookMarkSelected = new GameObject?[count];
        m_chapterLavel = new Transform?[count];
        for (var i = 0; i < count; i++)
        {
            var tab = column!.GetChild(i).Find("BookMarkRoot");
            m_bookMarkNonSelected[i] = tab?.Find("NoSelected")?.GameObject;
            m_bookMarkSelected[i] = tab?.Find("Selected")?.GameObject;
            m_chapterLavel[i] = tab?.Find("ChapterLavel");
        }
    }

    private static void Look(Transform? label, float x, float size)
    {
        if (label is null)
        {
            return;
        }

        var p = label.LocalPosition;
        label.LocalPosition = new Vector3(x, p.Y, 20f);
        if (label.GameObject.GetComponent<Text>() is { } text)
        {
            text.FontSize = size;
        }
    }
}
