/*
 * Keeps two scroll arrows in step with a list. OnCreate looks both up by child name, SetStoryIndex
 * stores the counts and switches the arrows on or off, and Update recolours them from the scroll
 * position, where 1 is the top and 0 the bottom.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The up and down arrows of the book list, dark at the list's ends and hidden while every book fits.</summary>
public sealed class SwipeMark : Behaviour
{
    /// <summary>
    /// Each channel is 100 / 255, an opaque mid grey.
    /// </summary>
    public static readonly Color Dark = new(0.39215687f, 0.39215687f, 0.39215687f, 1f);

    public ScrollRect? m_storyScrollRect;
    public Graphic? m_upMark;
    public Graphic? m_downMark;
    public Color m_dark = Dark;
    public Color m_bright = Color.White;
    public int m_storyIndex;
    public int m_showLimit;

    /// <summary>
    /// Needs the arrows found first: one still null is skipped and keeps its visibility.
    /// </summary>
    public void SetStoryIndex(int storyLoad, int showLimit)
    {
        m_storyIndex = storyLoad;
        m_showLimit = showLimit;
        var shown = storyLoad >= showLimit;
        m_upMark?.GameObject.SetActive(shown);
        m_downMark?.GameObject.SetActive(shown);
    }

    protected override void OnCreate()
    {
        m_upMark = Transform.Find("UpMark")?.GameObject.GetComponent<Graphic>();
        m_downMark = Transform.Find("DownMark")?.GameObject.GetComponent<Graphic>();
    }

    protected override void Update()
    {
        // Without a scroll view the arrows keep their last colours.
        if (m_storyScrollRect is null)
        {
            return;
        }

        var position = m_storyScrollRect.VerticalNormalizedPosition;
        if (m_upMark is not null)
        {
            m_upMark.Color = position >= 1f || m_storyIndex < m_showLimit ? m_dark : m_bright;
        }

        if (m_downMark is not null)
        {
            m_downMark.Color = position <= 0f ? m_dark : m_bright;
        }
    }
}
