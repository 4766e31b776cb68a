/*
 * Writes a tip into two text components assigned from outside; Create skips one that is null and
 * still fills the other.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The title and text of a tip.</summary>
public sealed class TipsText : Behaviour
{
    public Text? title { get; set; }

    public Text? mainText { get; set; }

    public void Create(string titleStr, string mainTextStr)
    {
        if (title is not null)
        {
            title.Content = titleStr;
        }

        if (mainText is not null)
        {
            mainText.Content = mainTextStr;
        }
    }
}
