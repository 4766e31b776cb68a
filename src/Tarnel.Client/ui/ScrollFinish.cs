using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// On the content of a vertical list: tells the screen that the list has been scrolled to its end (its
/// bottom has come into the viewport), so the next page can be loaded.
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
            var shown = m_ScrollRect.Viewport?.Size.Y ?? 0f;
            IS_HEIGHT = Transform.AnchoredPosition.Y + shown >= CONTENT_HEIGHT;
        }
        else
        {
            IS_HEIGHT = false;
        }
    }
}
