using System.Globalization;
using System.Text;

namespace Tarnel.Engine;

/// <summary>
/// Lays text out into lines: breaks at '\n', wraps to a width (between words of spaced scripts,
/// between any two characters of Japanese), applies letter spacing and, when asked, the rich-text
/// colour and size tags. Used by <see cref="Text"/> and by measurements. Characters are kept as
/// places in the source text, and a run is a slice of it.
/// </summary>
public static class TextLayout
{
    /// <summary>Lays out <paramref name="text"/>; a width of 0 or less means no wrapping.</summary>
    public static List<TextLine> Layout(IFontMetrics metrics, string text, FontRole font, float size, float wrapWidth, float letterSpacing, bool richText) =>
        Layout(new Buffers(), metrics, text, font, size, wrapWidth, letterSpacing, richText);

    /// <summary>
    /// Lays out into <paramref name="buffers"/> and returns its line list, which the next layout with
    /// the same buffers reuses (lines and runs).
    /// </summary>
    public static List<TextLine> Layout(Buffers buffers, IFontMetrics metrics, string text, FontRole font, float size, float wrapWidth, float letterSpacing, bool richText)
    {
        Paragraphs(buffers, metrics, text, font, size, wrapWidth, letterSpacing, richText, measureOnly: false);
        return buffers.Lines;
    }

    /// <summary>The width of text on one line without wrapping.</summary>
    public static float MeasureWidth(IFontMetrics metrics, string text, FontRole font, float size, float letterSpacing = 0f, bool richText = false) =>
        MeasureWidth(new Buffers(), metrics, text, font, size, letterSpacing, richText);

    /// <summary>The width of text on one line without wrapping, with scratch from <paramref name="buffers"/> (its lines stay as they are).</summary>
    public static float MeasureWidth(Buffers buffers, IFontMetrics metrics, string text, FontRole font, float size, float letterSpacing = 0f, bool richText = false) =>
        Paragraphs(buffers, metrics, text, font, size, 0f, letterSpacing, richText, measureOnly: true);

    /// <summary>
    /// Reads the text a paragraph at a time; lays each out into the buffers' lines, or only measures it
    /// (<paramref name="measureOnly"/>: the lines are left alone). Returns the widest paragraph unwrapped when measuring.
    /// </summary>
    private static float Paragraphs(Buffers buffers, IFontMetrics metrics, string text, FontRole font, float size, float wrapWidth, float letterSpacing, bool richText, bool measureOnly)
    {
        var style = buffers.StartStyle(size);
        var glyphs = buffers.Glyphs;
        var used = 0;
        var widest = 0f;
        var at = 0;
        var ended = false;
        while (!ended)
        {
            glyphs.Clear();
            ended = ParseParagraph(metrics, text, ref at, font, letterSpacing, richText, ref style, glyphs);
            if (measureOnly)
            {
                widest = MathF.Max(widest, UnwrappedWidth(glyphs));
            }
            else
            {
                used = Wrap(buffers, metrics, font, text, wrapWidth, used, size);
            }
        }

        if (!measureOnly)
        {
            buffers.Lines.RemoveRange(used, buffers.Lines.Count - used);
        }

        return widest;
    }

    /// <summary>The width of glyphs on one line, trailing spaces left out.</summary>
    private static float UnwrappedWidth(List<Glyph> glyphs)
    {
        var width = 0f;
        var end = glyphs.Count;
        foreach (var g in glyphs)
        {
            width += g.Advance;
        }

        while (end > 0 && glyphs[end - 1].IsSpace)
        {
            end--;
            width -= glyphs[end].Advance;
        }

        return MathF.Max(0f, width);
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

    /// <summary>Wraps the paragraph in the glyph list into lines from index <paramref name="used"/> on; returns the lines now used.</summary>
    private static int Wrap(Buffers buffers, IFontMetrics metrics, FontRole font, string text, float wrapWidth, int used, float baseSize)
    {
        var glyphs = buffers.Glyphs;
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

            BuildLine(buffers, buffers.Line(used++), metrics, font, text, start, end, baseSize);
            if (end >= glyphs.Count)
            {
                return used;
            }

            start = end;
            while (start < glyphs.Count && glyphs[start].IsSpace)
            {
                start++;
            }

            if (start >= glyphs.Count)
            {
                return used;
            }
        }
    }

    // Lines may break after a space or a wide character and before a wide character, so words
    // of spaced scripts move to the next line whole while Japanese breaks anywhere.
    private static bool CanBreakBefore(List<Glyph> glyphs, int index) =>
        glyphs[index - 1].BreakAfter || glyphs[index].BreakAfter && !glyphs[index].IsSpace;

    private static void BuildLine(Buffers buffers, TextLine line, IFontMetrics metrics, FontRole font, string text, int start, int end, float baseSize)
    {
        var glyphs = buffers.Glyphs;
        var runs = line.Runs;
        var run = 0;
        var x = 0f;
        var runStart = start;
        var runX = 0f;
        var maxSize = baseSize;
        for (var i = start; i <= end; i++)
        {
            var flush = i == end || (i > runStart && (glyphs[i].Size != glyphs[runStart].Size || glyphs[i].Color != glyphs[runStart].Color));
            if (flush && i > runStart)
            {
                TextSlice? previous = run < runs.Count ? runs[run].Text : null;
                var laid = new TextRun(RunText(buffers, text, runStart, i, previous), runX, glyphs[runStart].Size, glyphs[runStart].Color);
                if (run < runs.Count)
                {
                    runs[run] = laid;
                }
                else
                {
                    runs.Add(laid);
                }

                run++;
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

        runs.RemoveRange(run, runs.Count - run);
        line.Width = MathF.Max(0f, x);
        line.Height = metrics.LineHeight(font, maxSize);
        line.CharacterCount = end - start;
    }

    /// <summary>
    /// The characters of glyphs [from, to): a slice of the text when they sit together in it; else
    /// (tags that change nothing, bold or italic, between them) a string of their own, the
    /// run's last one when it holds the same characters, so an unchanged run costs nothing.
    /// </summary>
    private static TextSlice RunText(Buffers buffers, string text, int from, int to, TextSlice? previous)
    {
        var glyphs = buffers.Glyphs;
        var first = glyphs[from].Start;
        var last = glyphs[to - 1].Start + glyphs[to - 1].Length;
        var contiguous = true;
        for (var k = from + 1; k < to && contiguous; k++)
        {
            contiguous = glyphs[k].Start == glyphs[k - 1].Start + glyphs[k - 1].Length;
        }

        if (contiguous)
        {
            return new TextSlice(text, first, last - first);
        }

        var joined = buffers.Chars(last - first);
        var length = 0;
        for (var k = from; k < to; k++)
        {
            text.AsSpan(glyphs[k].Start, glyphs[k].Length).CopyTo(joined.AsSpan(length));
            length += glyphs[k].Length;
        }

        var chars = joined.AsSpan(0, length);
        return previous is { } p && chars.SequenceEqual(p.Span) ? p : new TextSlice(chars.ToString());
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
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && HtmlColor.TryParse(tag[6..].Trim('"'), out var c))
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
    internal readonly record struct Glyph(int Start, int Length, float Advance, float Size, Color? Color, bool BreakAfter, bool IsSpace);

    /// <summary>The colour and size in force, on the tag stacks of the layout's buffers (made when a tag first opens).</summary>
    internal readonly struct Style(float baseSize, Buffers buffers)
    {
        public float Size => buffers.Sizes is { Count: > 0 } sizes ? sizes.Peek() : baseSize;

        public Color? Color => buffers.Colors is { Count: > 0 } colors ? colors.Peek() : null;

        public void PushColor(Color c) => (buffers.Colors ??= new()).Push(c);

        public void PopColor() => buffers.Colors?.TryPop(out _);

        public void PushSize(float s) => (buffers.Sizes ??= new()).Push(s);

        public void PopSize() => buffers.Sizes?.TryPop(out _);
    }

    /// <summary>
    /// What one text's layouts reuse: its lines (with their run lists), the glyphs of a paragraph,
    /// the tag stacks and a character buffer. Not shared between texts laid out at the same time.
    /// </summary>
    public sealed class Buffers
    {
        private readonly List<TextLine> spare = [];
        private char[] chars = [];

        /// <summary>The lines of the last layout.</summary>
        internal List<TextLine> Lines { get; } = [];

        internal List<Glyph> Glyphs { get; } = [];

        internal Stack<Color>? Colors { get; set; }

        internal Stack<float>? Sizes { get; set; }

        internal Style StartStyle(float size)
        {
            Colors?.Clear();
            Sizes?.Clear();
            return new Style(size, this);
        }

        /// <summary>The line at <paramref name="index"/>, reusing one laid out before (its runs kept for comparison).</summary>
        internal TextLine Line(int index)
        {
            if (index < Lines.Count)
            {
                return Lines[index];
            }

            while (spare.Count < index + 1)
            {
                spare.Add(new TextLine());
            }

            Lines.Add(spare[index]);
            return spare[index];
        }

        internal char[] Chars(int length)
        {
            if (chars.Length < length)
            {
                chars = new char[Math.Max(length, chars.Length * 2)];
            }

            return chars;
        }
    }
}
