/*
 * Places the strip on the chosen party when it is created, then reads the content's X back in
 * Update to decide which frame is in view. The X is negated, so it grows towards later parties,
 * and child i of the content is party index i. Update and Nearest find the frame, Select turns it
 * into arrow colours and indicator sprites, and m_SelectNum keeps the choice between calls. The
 * content, frame width, arrows and indicator arrays must be assigned before OnCreate reads them.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The party screen's strip over the six party frames: the frame under the view is the selected party, marked by
/// its indicator, with the arrow towards an end darkened at that end. It opens on the party handed back by a
/// picker ("edit_value"), or else on the quest selection's party.
/// </summary>
public sealed class DisPositionDeck : HorizontalScrollBase
{
    public Image?[] m_partyIconSelected = [];

    /// <summary>[0] an unselected indicator, [n + 1] the selected indicator of party index n.</summary>
    public Sprite?[] m_PartyIcon = [];

    public Image? m_leftMark;
    public Image? m_rightMark;
    public Color m_dark = new(0.39215687f, 0.39215687f, 0.39215687f, 1f);
    public Color m_bright = Color.White;

    /// <summary>The width of one frame of the strip.</summary>
    public float m_FrameWidth { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (m_Content is null)
        {
            return;
        }

        m_beforeFramePosition = -m_Content.LocalPosition.X;
        var index = PlaxTransferData.CheckContainsKey(PlaxTransferData.EDIT_VALUE)
            ? Convert.ToInt32(PlaxTransferData.Get(PlaxTransferData.EDIT_VALUE), System.Globalization.CultureInfo.InvariantCulture)
            : GameDataInfo.QuestDataInfo.SelectedDeckIndex;
        // An index outside the strip is pulled to the nearer end: with six parties, 7 becomes 5
        // and -1 becomes 0.
        index = Math.Clamp(index, 0, GameDataInfo.DeckMax - 1);
        m_SelectNum = index;
        if (index == GameDataInfo.DeckMax - 1 && m_rightMark is not null)
        {
            m_rightMark.Color = m_dark;
        }

        if (index == 0 && m_leftMark is not null)
        {
            m_leftMark.Color = m_dark;
        }

        var p = m_Content.LocalPosition;
        // Frame centres lie half a width past whole widths, so with frames 600 wide, index 2 puts
        // the content at -1500.
        m_Content.LocalPosition = new Vector3(-((m_FrameWidth * index) + (m_FrameWidth * 0.5f)), p.Y, p.Z);
        // Read again because the content has just moved; the earlier value is the position before
        // the jump.
        m_beforeFramePosition = -m_Content.LocalPosition.X;
        Indicator(index, true);
    }

    protected override void Update()
    {
        var touch = InputUtil.GetTouch();
        if (m_ScrollRect is null || m_Content is null)
        {
            return;
        }

        if (m_ScrollRect.Velocity.X != 0f)
        {
            var c = m_Content.LocalPosition.X;
            var selected = false;
            for (var i = 0; i < m_Content.ChildCount; i++)
            {
                var x = m_Content.GetChild(i).LocalPosition.X;
                // The first frame's centre is half a width from the content's left edge, 300 for a
                // width of 600, so its X serves as the half width.
                if (m_halfWidth == 0f)
                {
                    m_halfWidth = x;
                }

                // The first frame whose right edge lies beyond the view centre wins: at 1300,
                // frame 1 ends at 1200 and fails, frame 2 ends at 1800 and is taken. Later frames
                // pass the same test, so the flag holds them off while ScrollParty still runs for
                // each child.
                if (!selected && -c < m_halfWidth + x)
                {
                    selected = true;
                    Select(i);
                }

                ScrollParty(-c, x);
            }

            m_beforeFramePosition = -c;
        }

        // A faster release is left to the branch above, which goes on selecting while the strip
        // moves.
        if (touch == InputUtil.TouchInfo.Ended && MathF.Abs(m_ScrollRect.Velocity.X) < m_decisionVelocity)
        {
            ConfigParty();
            Select(Nearest());
        }
    }

    private int Nearest()
    {
        var c = -m_Content!.LocalPosition.X;
        for (var i = 0; i < m_Content.ChildCount; i++)
        {
            if (c < m_halfWidth + m_Content.GetChild(i).LocalPosition.X)
            {
                return i;
            }
        }

        // Reached when the strip is pulled past the last frame's right edge; the selection then
        // stays as it was.
        return m_SelectNum;
    }

    private void Select(int i)
    {
        if (m_leftMark is not null)
        {
            m_leftMark.Color = i == 0 ? m_dark : m_bright;
        }

        if (m_rightMark is not null)
        {
            m_rightMark.Color = i == GameDataInfo.DeckMax - 1 ? m_dark : m_bright;
        }

        // Old off before new on, so selecting the same party again leaves its indicator lit.
        Indicator(m_SelectNum, false);
        Indicator(i, true);
        m_SelectNum = i;
    }

    private void Indicator(int index, bool selected)
    {
        if (index < 0 || index >= m_partyIconSelected.Length || m_partyIconSelected[index] is not { } image)
        {
            return;
        }

        var look = selected ? index + 1 : 0;
        if (look < m_PartyIcon.Length)
        {
            image.Sprite = m_PartyIcon[look];
        }
    }
}
