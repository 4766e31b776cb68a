using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A horizontal list that stops exactly on an item while it moves, and snaps to the item under
/// the content's offset when the touch is released slowly. Screens derive from it and set the
/// selected item.
/// </summary>
public class HorizontalScrollBase : Behaviour
{
    private bool ready;

    public ScrollRect? m_ScrollRect { get; set; }

    public Transform? m_Content { get; set; }

    /// <summary>Half an item width, taken from the first child's local x the first time it is needed.</summary>
    public float m_halfWidth { get; protected set; }

    /// <summary>The content offset (minus its local x) at the last test.</summary>
    public float m_beforeFramePosition { get; protected set; }

    /// <summary>Release speed below which the list snaps.</summary>
    public float m_decisionVelocity { get; set; } = 500f;

    protected int m_SelectNum { get; set; }

    public int GetSelectNum => m_SelectNum;

    public void ScrollOff()
    {
        if (m_ScrollRect is not null)
        {
            m_ScrollRect.Enabled = false;
        }
    }

    public void ScrollOn()
    {
        if (m_ScrollRect is not null)
        {
            m_ScrollRect.Enabled = true;
        }
    }

    protected override void OnCreate() => Init();

    protected override void Start() => Init();

    protected override void Update()
    {
        var phase = InputUtil.GetTouch();
        if (m_ScrollRect is null || m_Content is null)
        {
            return;
        }

        Init();
        if (m_ScrollRect.Velocity.X != 0f)
        {
            var offset = -m_Content.LocalPosition.X;
            var count = m_Content.ChildCount;
            for (var i = 0; i < count; i++)
            {
                if (m_halfWidth == 0f)
                {
                    m_halfWidth = m_Content.GetChild(0).LocalPosition.X;
                }

                ScrollParty(offset, m_Content.GetChild(i).LocalPosition.X);
            }

            m_beforeFramePosition = offset;
        }

        if (phase == InputUtil.TouchInfo.Ended && MathF.Abs(m_ScrollRect.Velocity.X) < m_decisionVelocity)
        {
            ConfigParty();
        }
    }

    /// <summary>Stops the content on an item at x that the offset has passed since the last test.</summary>
    protected void ScrollParty(float offset, float x)
    {
        var v = m_ScrollRect!.Velocity.X;
        var crossed = v < 0f
            ? offset >= x && x > m_beforeFramePosition
            : offset <= x && x < m_beforeFramePosition;
        if (crossed)
        {
            StopAt(x);
        }
    }

    /// <summary>Snaps the content onto the item under its offset.</summary>
    protected void ConfigParty()
    {
        var count = m_Content!.ChildCount;

        // A release before the list has moved has not measured the half width yet; snapping
        // without it would pick the item after the one under the offset.
        if (m_halfWidth == 0f && count > 0)
        {
            m_halfWidth = m_Content.GetChild(0).LocalPosition.X;
        }

        for (var i = 0; i < count; i++)
        {
            var x = m_Content.GetChild(i).LocalPosition.X;
            if (MathF.Abs(m_Content.LocalPosition.X) < x + m_halfWidth)
            {
                StopAt(x);
                break;
            }
        }
    }

    private void StopAt(float childX)
    {
        var p = m_Content!.LocalPosition;
        m_Content.LocalPosition = new Vector3(-childX, p.Y, p.Z);
        m_ScrollRect!.StopMovement();
    }

    private void Init()
    {
        if (ready || m_Content is null)
        {
            return;
        }

        ready = true;
        m_beforeFramePosition = -m_Content.LocalPosition.X;
        m_SelectNum = 0;
    }
}
