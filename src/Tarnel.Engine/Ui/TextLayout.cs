using System.Globalization;
using System.Text;

namespace Tarnel.Engine;

/// <summary>
/// Lays text out into lines: breaks at '\n', wraps to a width (between words of spaced scripts,
/// between any two characters of Japanese), applies letter spacing and, when asked, the rich-text
/// colour and size tags. Used by <see cref="Text"/> and by measurements. Characters are kept as
/// places in the source text; a run's string is cut from it once (the text itself when one run
/// holds it all).
/// </summary>
public static class TextLayout
{
    /// <summary>Lays out <paramref name="text"/>; a width of 0 or less means no wrapping.</summary>
    public static List<TextLine> Layout(IFontMetrics metrics, string text, FontRole font, float size, float wrapWidth, float letterSpacing, bool richText)
    {
        var lines = new List<TextLine>();
        var glyphs = new List<Glyph>(text.Length);
        var style = new Style(size);
        var at = 0;
        while (true)
        {
            glyphs.Clear();
            var ended = ParseParagraph(metrics, text, ref at, font, letterSpacing, richText, ref style, glyphs);
            Wrap(metrics, font, text, glyphs, wrapWidth, lines, size);
            if (ended)
            {
                return lines;
            }
        }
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

    /// <summary>Reads characters up to the next '\n' (consumed) or the end; true at the end.</summary>
    private static bool ParseParagraph(IFontMetrics metrics, string text, ref int i, FontRole font, float letterSpacing, bool richText, ref Style style, List<Glyph> paragraph)
    {
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                i++;
                return false;
            }

            if (richText && ch == '<' && TryTag(text, i, ref style, out var consumed))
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

            var glyphSize = style.Size;
            var advance = metrics.Advance(font, cp, glyphSize) + letterSpacing;
            var wide = FixedFontMetrics.IsWide(cp);
            var space = cp == ' ' || cp == '\u3000';
            paragraph.Add(new Glyph(i, chars, advance, glyphSize, style.Color, wide || space, space));
            i += chars;
        }

        return true;
    }

    private static void Wrap(IFontMetrics metrics, FontRole font, string text, List<Glyph> glyphs, float wrapWidth, List<TextLine> lines, float baseSize)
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

            lines.Add(BuildLine(metrics, font, text, glyphs, start, end, baseSize));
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

    private static TextLine BuildLine(IFontMetrics metrics, FontRole font, string text, List<Glyph> glyphs, int start, int end, float baseSize)
    {
        var line = new TextLine();
        var x = 0f;
        var runStart = start;
        var runX = 0f;
        var maxSize = baseSize;
        for (var i = start; i <= end; i++)
        {
            var flush = i == end || (i > runStart && (glyphs[i].Size != glyphs[runStart].Size || glyphs[i].Color != glyphs[runStart].Color));
            if (flush && i > runStart)
            {
                line.Runs.Add(new TextRun(RunText(text, glyphs, runStart, i), runX, glyphs[runStart].Size, glyphs[runStart].Color));
                runStart = i;
                runX = x;
            }

            if (i == end)
            {
                break;
            }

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

    /// <summary>The characters of glyphs [from, to) as one string.</summary>
    private static string RunText(string text, List<Glyph> glyphs, int from, int to)
    {
        var first = glyphs[from].Start;
        var last = glyphs[to - 1].Start + glyphs[to - 1].Length;
        var contiguous = true;
        for (var k = from + 1; k < to && contiguous; k++)
        {
            contiguous = glyphs[k].Start == glyphs[k - 1].Start + glyphs[k - 1].Length;
        }

        if (contiguous)
        {
            return first == 0 && last == text.Length ? text : text.Substring(first, last - first);
        }

        // Tags that change nothing (bold, italic) sit between the characters.
        var sb = new StringBuilder(last - first);
        for (var k = from; k < to; k++)
        {
            sb.Append(text, glyphs[k].Start, glyphs[k].Length);
        }

        return sb.ToString();
    }

    private static bool TryTag(string text, int at, ref Style style, out int consumed)
    {
        consumed = 0;
        var close = text.IndexOf('>', at);
        if (close < 0)
        {
            return false;
        }

        var tag = text.AsSpan(at + 1, close - at - 1);
        consumed = close - at + 1;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && HtmlColor.TryParse(tag[6..].Trim('"').ToString(), out var c))
        {
            style.PushColor(c);
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            style.PopColor();
            return true;
        }

        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)
            && float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f)
        {
            style.PushSize(s);
            return true;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            style.PopSize();
            return true;
        }

        if (tag is "b" or "/b" or "i" or "/i")
        {
            return true;
        }

        consumed = 0;
        return false;
    }

    /// <summary>A character: where it is in the source text and what layout needs of it.</summary>
    private readonly record struct Glyph(int Start, int Length, float Advance, float Size, Color? Color, bool BreakAfter, bool IsSpace);

    /// <summary>The colour and size in force; the tag stacks are made only when a tag opens.</summary>
    private struct Style(float baseSize)
    {
        private Stack<Color>? colors;
        private Stack<float>? sizes;

        public readonly float Size => sizes is { Count: > 0 } ? sizes.Peek() : baseSize;

        public readonly Color? Color => colors is { Count: > 0 } ? colors.Peek() : null;

        public void PushColor(Color c) => (colors ??= new()).Push(c);

        public readonly void PopColor() => colors?.TryPop(out _);

        public void PushSize(float s) => (sizes ??= new()).Push(s);

        public readonly void PopSize() => sizes?.TryPop(out _);
    }
}
