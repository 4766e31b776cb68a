using System.Globalization;
using System.Text;

namespace Tarnel.Engine;

/// <summary>
/// Lays text out into lines: breaks at '\n', wraps to a width (between words of spaced scripts,
/// between any two characters of Japanese), applies letter spacing and, when asked, the rich-text
/// colour and size tags. Used by <see cref="Text"/> and by measurements.
/// </summary>
public static class TextLayout
{
    private readonly record struct Glyph(string Chars, float Advance, float Size, Color? Color, bool BreakAfter, bool IsSpace);

    /// <summary>Lays out <paramref name="text"/>; a width of 0 or less means no wrapping.</summary>
    public static List<TextLine> Layout(IFontMetrics metrics, string text, FontRole font, float size, float wrapWidth, float letterSpacing, bool richText)
    {
        var lines = new List<TextLine>();
        var glyphs = new List<Glyph>();
        foreach (var paragraph in Parse(metrics, text, font, size, letterSpacing, richText))
        {
            glyphs.Clear();
            glyphs.AddRange(paragraph);
            Wrap(metrics, font, glyphs, wrapWidth, lines, size);
        }

        return lines;
    }

    /// <summary>The width of text on one line without wrapping.</summary>
    public static float MeasureWidth(IFontMetrics metrics, string text, FontRole font, float size, float letterSpacing = 0f, bool richText = false)
    {
        var max = 0f;
        foreach (var line in Layout(metrics, text, font, size, 0f, letterSpacing, richText))
        {
            max = MathF.Max(max, line.Width);
        }

        return max;
    }

    private static IEnumerable<List<Glyph>> Parse(IFontMetrics metrics, string text, FontRole font, float size, float letterSpacing, bool richText)
    {
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var paragraph = new List<Glyph>();
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                yield return paragraph;
                paragraph = [];
                i++;
                continue;
            }

            if (richText && ch == '<' && TryTag(text, i, colors, sizes, out var consumed))
            {
                i += consumed;
                continue;
            }

            int cp = ch;
            var chars = 1;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                chars = 2;
            }

            var glyphSize = sizes.Count > 0 ? sizes.Peek() : size;
            var advance = metrics.Advance(font, cp, glyphSize) + letterSpacing;
            var wide = FixedFontMetrics.IsWide(cp);
            var space = cp == ' ' || cp == '\u3000';
            paragraph.Add(new Glyph(text.Substring(i, chars), advance, glyphSize, colors.Count > 0 ? colors.Peek() : null, wide || space, space));
            i += chars;
        }

        yield return paragraph;
    }

    private static void Wrap(IFontMetrics metrics, FontRole font, List<Glyph> glyphs, float wrapWidth, List<TextLine> lines, float baseSize)
    {
        var start = 0;
        while (true)
        {
            var end = start;
            var width = 0f;
            var lastBreak = -1;
            while (end < glyphs.Count)
            {
                var g = glyphs[end];
                if (wrapWidth > 0f && end > start && width + g.Advance > wrapWidth + 0.01f && !g.IsSpace)
                {
                    break;
                }

                width += g.Advance;
                if (g.BreakAfter)
                {
                    lastBreak = end;
                }

                end++;
            }

            if (end < glyphs.Count && !CanBreakBefore(glyphs, end) && lastBreak >= start && lastBreak + 1 < end)
            {
                end = lastBreak + 1;
            }

            lines.Add(BuildLine(metrics, font, glyphs, start, end, baseSize));
            if (end >= glyphs.Count)
            {
                return;
            }

            start = end;
            while (start < glyphs.Count && glyphs[start].IsSpace)
            {
                start++;
            }

            if (start >= glyphs.Count)
            {
                return;
            }
        }
    }

    // Lines may break after a space or a wide character and before a wide character, so words
    // of spaced scripts move to the next line whole while Japanese breaks anywhere.
    private static bool CanBreakBefore(List<Glyph> glyphs, int index) =>
        glyphs[index - 1].BreakAfter || glyphs[index].BreakAfter && !glyphs[index].IsSpace;

    private static TextLine BuildLine(IFontMetrics metrics, FontRole font, List<Glyph> glyphs, int start, int end, float baseSize)
    {
        var line = new TextLine();
        var x = 0f;
        var runStart = start;
        var maxSize = baseSize;
        var sb = new StringBuilder();
        var runX = 0f;
        for (var i = start; i <= end; i++)
        {
            var flush = i == end || (i > runStart && (glyphs[i].Size != glyphs[runStart].Size || glyphs[i].Color != glyphs[runStart].Color));
            if (flush && sb.Length > 0)
            {
                line.Runs.Add(new TextRun(sb.ToString(), runX, glyphs[runStart].Size, glyphs[runStart].Color));
                sb.Clear();
            }

            if (i == end)
            {
                break;
            }

            if (sb.Length == 0)
            {
                runStart = i;
                runX = x;
            }

            sb.Append(glyphs[i].Chars);
            x += glyphs[i].Advance;
            maxSize = MathF.Max(maxSize, glyphs[i].Size);
        }

        var trailing = end;
        while (trailing > start && glyphs[trailing - 1].IsSpace)
        {
            trailing--;
            x -= glyphs[trailing].Advance;
        }

        line.Width = MathF.Max(0f, x);
        line.Height = metrics.LineHeight(font, maxSize);
        line.CharacterCount = end - start;
        return line;
    }

    private static bool TryTag(string text, int at, Stack<Color> colors, Stack<float> sizes, out int consumed)
    {
        consumed = 0;
        var close = text.IndexOf('>', at);
        if (close < 0)
        {
            return false;
        }

        var tag = text.Substring(at + 1, close - at - 1);
        consumed = close - at + 1;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && HtmlColor.TryParse(tag[6..].Trim('"'), out var c))
        {
            colors.Push(c);
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count > 0)
            {
                colors.Pop();
            }

            return true;
        }

        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f)
        {
            sizes.Push(s);
            return true;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count > 0)
            {
                sizes.Pop();
            }

            return true;
        }

        if (tag is "b" or "/b" or "i" or "/i")
        {
            return true;
        }

        consumed = 0;
        return false;
    }
}
