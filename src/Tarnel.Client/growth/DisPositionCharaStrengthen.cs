using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The paged tips scroller of the growth screens: it snaps to a page and reports the page shown, counted from 1.</summary>
public sealed class DisPositionCharaStrengthen : HorizontalScrollBase
{
    public int m_MaxPage = 1;
    public float m_Posx = 1f;
    public float m_PosxOld;

    /// <summary>
    /// Builds the scroller with one page a viewport width, each text centred on its page, and the page label
    /// "n/total" beside it; the label's number is the text that <see cref="ShowPage"/> keeps up to date.
    /// </summary>
    public static (DisPositionCharaStrengthen Tips, Text PageText) Build(Transform parent, Vector2 position, Vector2 pageSize, IReadOnlyList<string> pages)
    {
        var scroll = ScrollRect.Build<ScrollRect>(parent, "Tips", position, pageSize);
        scroll.Vertical = false;
        var content = scroll.Content!;
        content.SizeDelta = new Vector2(pageSize.X * pages.Count, pageSize.Y);
        for (var i = 0; i < pages.Count; i++)
        {
            // Placed from the content's left edge: the snap centres a page by its x, which the page number reads back.
            var page = UiBuild.Label(content, "Page" + i, pages[i], 20f, new Vector2((i * pageSize.X) + (pageSize.X / 2f), 0f), pageSize, Color.White);
            page.Transform.AnchorMin = new Vector2(0f, 0.5f);
            page.Transform.AnchorMax = new Vector2(0f, 0.5f);
            page.RaycastTarget = false;
        }

        var right = position.X + (pageSize.X / 2f);
        var pageText = UiBuild.Label(parent, "TipsPage", "1", 18f, new Vector2(right + 30f, position.Y), new Vector2(40f, 30f), UiBuild.Gold, TextAnchor.MiddleRight);
        UiBuild.Label(parent, "TipsPageMax", "/" + pages.Count.ToString(CultureInfo.InvariantCulture), 18f, new Vector2(right + 70f, position.Y), new Vector2(40f, 30f), UiBuild.Gold, TextAnchor.MiddleLeft);
        var tips = scroll.GameObject.AddComponent<DisPositionCharaStrengthen>();
        tips.m_ScrollRect = scroll;
        tips.m_Content = content;
        tips.m_MaxPage = pages.Count;
        tips.m_Posx = pageSize.X;
        return (tips, pageText);
    }

    /// <summary>Shows the page in <paramref name="pageText"/> when it differs from <paramref name="shown"/>, the page last shown.</summary>
    public void ShowPage(ref int shown, Text? pageText)
    {
        if (GetSelectNum == shown)
        {
            return;
        }

        shown = GetSelectNum;
        if (pageText is not null)
        {
            pageText.Content = shown.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        m_PosxOld = 0f;
        m_SelectNum = 1;
    }

    protected override void Update()
    {
        base.Update();
        if (m_Content is null || m_Content.Position.X == m_PosxOld)
        {
            return;
        }

        // Resting on page n, the content's local x is minus that page's centre: (n - 1/2) page widths.
        var page = (int)MathF.Abs(m_Content.LocalPosition.X / m_Posx) + 1;
        m_SelectNum = Math.Min(page, m_MaxPage);
        m_PosxOld = m_Content.Position.X;
    }
}
