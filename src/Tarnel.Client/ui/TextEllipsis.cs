using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Cuts the text of its object that does not fit in its rectangle and ends it with "...".</summary>
public sealed class TextEllipsis : Behaviour
{
    public const string Ellipsis = "...";

    /// <summary>
    /// Leaves a text that fits in its rectangle (laid out with the text's own settings) alone;
    /// otherwise the text becomes the characters the layout shows followed by "...". When the mark
    /// would not fit after them (the last shown line is full), fewer characters are kept, the longest
    /// beginning that fits together with the mark, so the mark itself is never pushed out.
    /// </summary>
    public static void SetTextWithEllipsis(Text? textComponent)
    {
        if (textComponent is null || textComponent.IsDestroyed)
        {
            return;
        }

        var content = textComponent.Content;
        if (content.Length == 0)
        {
            return;
        }

        var lines = Layout(textComponent, content);
        var shownGlyphs = 0;
        var height = 0f;
        var fitting = 0;
        foreach (var line in lines)
        {
            height += line.Height * textComponent.LineSpacing;
            if (height > textComponent.Transform.Size.Y + 0.01f)
            {
                break;
            }

            shownGlyphs += line.CharacterCount;
            fitting++;
        }

        if (fitting == lines.Count)
        {
            return;
        }

        var shown = ShownLength(textComponent, content, shownGlyphs);
        var cut = content[..shown] + Ellipsis;
        textComponent.Content = Fits(textComponent, cut) ? cut : content[..KeptLength(textComponent, content, shown)] + Ellipsis;
    }

    public void UpdateText() => SetTextWithEllipsis(GetComponent<Text>());

    protected override void Start() => UpdateText();

    // The shortest beginning of the text that holds that many laid-out characters (line breaks and
    // tags take none).
    private static int ShownLength(Text text, string content, int glyphs)
    {
        var lo = 0;
        var hi = content.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (GlyphCount(text, content[..mid]) >= glyphs)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        return lo;
    }

    // The longest beginning, up to max, that fits with the mark after it (shorter beginnings fit too).
    private static int KeptLength(Text text, string content, int max)
    {
        var lo = 0;
        var hi = max;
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

    private static int GlyphCount(Text text, string content)
    {
        var count = 0;
        foreach (var line in Layout(text, content))
        {
            count += line.CharacterCount;
        }

        return count;
    }

    private static bool Fits(Text text, string content)
    {
        var height = 0f;
        foreach (var line in Layout(text, content))
        {
            height += line.Height * text.LineSpacing;
        }

        return height <= text.Transform.Size.Y + 0.01f;
    }

    private static List<TextLine> Layout(Text text, string content)
    {
        var width = text.HorizontalOverflow == HorizontalWrapMode.Wrap ? text.Transform.Size.X : 0f;
        return TextLayout.Layout(text.GameObject.World.FontMetrics, content, text.Font, text.FontSize, width, text.LetterSpacing, text.SupportRichText);
    }
}
