using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// On the content of a vertical list: tells the screen that the list has been scrolled to its end,
/// so the next page can be loaded. The screen clears <see cref="IS_HEIGHT"/> after loading a page.
/// </summary>
public sealed class ScrollFinish : Behaviour
{
    public ScrollRect? m_ScrollRect { get; set; }

    /// <summary>The end has been reached.</summary>
    public bool IS_HEIGHT { get; set; }

    /// <summary>The content height last measured while the list moved.</summary>
    public float CONTENT_HEIGHT { get; set; }

    protected override void Update()
    {
        if (m_ScrollRect is null)
        {
            return;
        }

        if (m_ScrollRect.Velocity.Y != 0f)
        {
            CONTENT_HEIGHT = Transform.Size.Y;
            IS_HEIGHT = Transform.AnchoredPosition.Y >= CONTENT_HEIGHT;
        }
        else
        {
            IS_HEIGHT = false;
        }
    }
}
