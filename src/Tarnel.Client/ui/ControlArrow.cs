using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Page arrows that follow the page number in a text: no previous arrow on page 1, no next arrow
/// on the last page. A text that is no whole number leaves the arrows as they are.
/// </summary>
public sealed class ControlArrow : Behaviour
{
    /// <summary>The previous and the next arrow.</summary>
    public GameObject?[] m_Arrow { get; set; } = new GameObject?[2];

    public Text? m_NowText { get; set; }

    /// <summary>The last page.</summary>
    public int m_Max { get; set; }

    protected override void Update()
    {
        if (m_NowText is null || !int.TryParse(m_NowText.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            return;
        }

        if (m_Arrow.Length > 0)
        {
            m_Arrow[0]?.SetActive(n != 1);
        }

        if (m_Arrow.Length > 1)
        {
            m_Arrow[1]?.SetActive(n != m_Max);
        }
    }
}
