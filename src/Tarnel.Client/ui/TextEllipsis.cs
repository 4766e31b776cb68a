using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Cuts the text of its object that does not fit in its rectangle and ends it with "...".</summary>
public sealed class TextEllipsis : Behaviour
{
    public const string Ellipsis = "...";

    /// <summary>
    /// Leaves a text that fits in its rectangle (laid out with the text's own settings) alone;
    /// otherwise keeps the longest beginning that still fits together with "..." and appends it,
    /// so the mark itself is never pushed out of the rectangle.
    /// </summary>
    public static void SetTextWithEllipsis(Text? textComponent)
    {
        if (textComponent is null || textComponent.IsDestroyed)
        {
            return;
        }

        var content = textComponent.Content;
        if (Fits(textComponent, content))
        {
            return;
        }

        textComponent.Content = content[..KeptLength(textComponent, content)] + Ellipsis;
    }

    public void UpdateText() => SetTextWithEllipsis(GetComponent<Text>());

    protected override void Start() => UpdateText();

    // The longest beginning that fits with the mark after it (shorter beginnings fit too).
    private static int KeptLength(Text text, string content)
    {
        var lo = 0;
        var hi = content.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(text, content[..mid] + Ellipsis))
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        if (lo > 0 && char.IsHighSurrogate(content[lo - 1]))
        {
            lo--;
        }

        return lo;
    }

    private static bool Fits(Text text, string content)
    {
        if (content.Length == 0)
        {
            return true;
        }

        var width = text.HorizontalOverflow == HorizontalWrapMode.Wrap ? text.Transform.Size.X : 0f;
        var lines = TextLayout.Layout(text.GameObject.World.FontMetrics, content, text.Font, text.FontSize, width, text.LetterSpacing, text.SupportRichText);
        var height = 0f;
        foreach (var line in lines)
        {
            height += line.Height * text.LineSpacing;
        }

        return height <= text.Transform.Size.Y + 0.01f;
    }
}
