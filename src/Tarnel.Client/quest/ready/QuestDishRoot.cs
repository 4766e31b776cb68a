/*
 * Keeps a list and a column of rows in step: the row at index k shows the dish at index k of
 * m_currentDishList. OnInitialized takes the list gathered by the ready screen, adds blank rows,
 * hooks up both dropdowns and sorts. A filter change rebuilds the list, adds or removes rows to
 * fit and sorts again, and every sort refills the rows. Closing unloads the scene and has
 * QuestReadyManager repaint the chosen dish.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The dish selection over the ready screen: the player's dishes, one row each with icon, name, count and description,
/// sorted by count and filtered by the stat a dish raises; one row (or none) is marked and confirmed with OK.
/// </summary>
public sealed class QuestDishRoot : PlaxSceneBase
{
    /// <summary>The item type of a dish.</summary>
    public const int DishItemType = 6;

    public Template? m_dishSelectPrefab;
    public Transform? m_dishContent;
    public DishDropdown? m_sortDropdown;
    public DishDropdown? m_filterDropdown;
    public Text? m_sortText;
    public Text? m_filterText;
    public DishOKButton? m_dishOKButton;

    /// <summary>
    /// The same list object as QuestReadyManager.UserDishList when that is set, and as
    /// m_currentDishList while the filter is 0, so an in-place sort reorders it for all of them.
    /// </summary>
    private List<UItem> m_userDishList = [];
    private List<UItem> m_currentDishList = [];
    private bool closed;

    /// <summary>The dishes shown now, in row order.</summary>
    public IReadOnlyList<UItem> Shown => m_currentDishList;

    /// <summary>Whether a dish has an effect of the filter's stat: 0 all, 1 to 7 the stats 2 to 8, 8 and above none of those.</summary>
    public static bool Matches(MDish? dish, int filter)
    {
        if (filter == 0)
        {
            return true;
        }

        // A dish without master data has no effects, so it fails filters 1 to 7 and passes 8.
        // Filter 3, for example, looks for stat 4.
        int[] effects = dish is null ? [] : [dish._effect_1_status, dish._effect_2_status, dish._effect_3_status];
        return filter <= 7 ? effects.Contains(filter + 1) : !effects.Any(e => e is >= 2 and <= 8);
    }

    /// <summary>Unloads the overlay and shows the dish chosen on the ready screen.</summary>
    public void CloseDishSelect()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        PlaxSceneManager.Unload(GameDefine.Scene.DishSelect);
        // QuestGetReadyButton ignores presses while this is set.
        DishButton.IsOpen = false;
        HeaderMenu.isEnabled = false;
        QuestReadyManager.Instance?.SetDish();
    }

    public void OnSortValueChanged(DishDropdown dropdown)
    {
        OnSortDish(dropdown.value);
        SetLabel(m_sortText, dropdown);
    }

    public void OnFilterValueChanged(DishDropdown dropdown)
    {
        SetLabel(m_filterText, dropdown);
        var filter = dropdown.value;
        // A filter other than 0 makes a new list, so sorting that view leaves the full list's
        // order alone.
        m_currentDishList = filter == 0 ? m_userDishList : [.. m_userDishList.Where(d => Matches(Dish(d._system_code), filter))];
        // Surplus rows go from the end: with 10 rows and 4 matches, 6 are removed. Each is
        // detached before Destroy because the loop's end depends on the child count.
        while (m_dishContent is not null && m_dishContent.ChildCount > m_currentDishList.Count)
        {
            var last = m_dishContent.GetChild(m_dishContent.ChildCount - 1).GameObject;
            last.Transform.SetParent(null);
            World.Destroy(last);
        }

        while (m_dishContent is not null && m_dishContent.ChildCount < m_currentDishList.Count)
        {
            AddRow();
        }

        // Needed even when the sort is unchanged, because new rows are blank and kept rows still
        // show their earlier dishes.
        OnSortDish(m_sortDropdown?.value ?? 0);
    }

    protected override IEnumerator OnInitialized()
    {
        m_userDishList = QuestReadyManager.Instance?.UserDishList ?? [];
        m_currentDishList = m_userDishList;
        foreach (var _ in m_userDishList)
        {
            AddRow();
        }

        m_sortDropdown?.onValueChanged.AddListener(OnSortValueChanged);
        m_filterDropdown?.onValueChanged.AddListener(OnFilterValueChanged);
        SetLabel(m_sortText, m_sortDropdown);
        SetLabel(m_filterText, m_filterDropdown);
        // Comes after the rows are added, since only existing children are filled.
        OnSortDish(m_sortDropdown?.value ?? 0);
        yield return null;
    }

    private static MDish? Dish(ulong code) => QuestReadyMaster.Dish(code);

    private static void SetLabel(Text? label, DishDropdown? dropdown)
    {
        if (label is not null && dropdown is not null)
        {
            label.Content = "▼ " + dropdown.CurrentText;
        }
    }

    private void AddRow()
    {
        if (m_dishSelectPrefab is not null && m_dishContent is not null)
        {
            World.Instantiate(m_dishSelectPrefab, m_dishContent);
        }
    }

    private void OnSortDish(int sort)
    {
        if (sort is 0 or 1)
        {
            var direction = sort == 0 ? -1 : 1;
            // Equal counts fall back to the ascending code in both directions. Codes 30, 10, 20
            // with counts 5, 2, 5 give 20, 30, 10 for sort 0 and 10, 20, 30 for sort 1. Other sort
            // values keep the list's order but still refill the rows.
            m_currentDishList.Sort((a, b) => a._count != b._count ? direction * a._count.CompareTo(b._count) : a._system_code.CompareTo(b._system_code));
        }

        if (m_dishContent is null)
        {
            return;
        }

        for (var k = 0; k < m_dishContent.ChildCount && k < m_currentDishList.Count; k++)
        {
            Fill(m_dishContent.GetChild(k), m_currentDishList[k], m_dishContent.ChildCount);
        }
    }

    private void Fill(Transform row, UItem dish, int rows)
    {
        var code = dish._system_code;
        var baseRow = row.Find("DishSelectBase");
        if (baseRow?.Find("DishIconBase/DishIcon")?.GameObject.GetComponent<Image>() is { } icon)
        {
            // Sprites are keyed by the last three digits of the code, so 6012 looks up 12. Without
            // a sprite the image is tinted gold instead.
            var sprite = DishIcon.GetDishIcon.GetValueOrDefault(code % 1000);
            icon.Sprite = sprite;
            icon.Color = sprite is null ? UiBuild.Gold : Color.White;
        }

        SetText(baseRow, "NameBase/NameText", Dish(code)?._dish_name ?? "");
        SetText(baseRow, "PossessionBase/PossessionText", string.Format(CultureInfo.InvariantCulture, "所持個数 {0}個", dish._count));
        SetText(baseRow, "DescriptionBase/DescriptionText", QuestReadyMaster.Item(code)?._master_description ?? "");
        InitializeSelectButton(row, code, rows);
    }

    private void InitializeSelectButton(Transform row, ulong code, int rows)
    {
        // The select button is looked for on the row's first child. It is initialized at every
        // fill, because a sort or filter may have given the row another dish.
        if (row.ChildCount > 0 && row.GetChild(0).GameObject.GetComponent<DishSelectButton>() is { } button && m_dishOKButton is not null && m_dishContent is not null)
        {
            button.Initialize(code, m_dishContent, m_dishOKButton, rows);
        }
    }

    private static void SetText(Transform? row, string path, string content)
    {
        if (row?.Find(path)?.GameObject.GetComponent<Text>() is { } text)
        {
            text.Content = content;
        }
    }
}
