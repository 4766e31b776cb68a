using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The paged tips scroller of the growth screens: it snaps to a page and reports the page shown, counted from 1.</summary>
public sealed class DisPositionCharaStrengthen : HorizontalScrollBase
{
    public int m_MaxPage = 1;
    public float m_Posx = 1f;
    public float m_PosxOld;
    private float? origin;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_PosxOld = 0f;
        m_SelectNum = 1;
    }

    protected override void Update()
    {
        base.Update();
        if (m_Content is null)
        {
            return;
        }

        // Pages count from where the content rests at the first page.
        origin ??= m_Content.LocalPosition.X;
        if (m_Content.Position.X == m_PosxOld)
        {
            return;
        }

        var page = (int)MathF.Round(MathF.Abs((m_Content.LocalPosition.X - origin.Value) / m_Posx)) + 1;
        m_SelectNum = Math.Min(page, m_MaxPage);
        m_PosxOld = m_Content.Position.X;
    }
}
