using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A text widget laid out in its rectangle with the world's font metrics. Layout is redone only
/// when the text, a setting or the rectangle's width changes. Rich-text tags (colour, size) are
/// read only when <see cref="SupportRichText"/> is on; leave it off for player- or server-supplied text.
/// </summary>
public class Text : Graphic
{
    private string content = string.Empty;
    private List<TextLine> lines = [];
    private LayoutKey laidOut;
    private IFontMetrics? laidOutMetrics;
    private float widestLine;
    private LayoutKey measured;
    private IFontMetrics? measuredMetrics;
    private float preferredWidth;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content
    {
        get => content;
        set => content = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 28f;

    public FontRole Font { get; set; } = FontRole.Regular;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Line height factor (1 is the font's own line height).</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Extra advance after every character, in game units.</summary>
    public float LetterSpacing { get; set; }

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    public bool SupportRichText { get; set; }

    /// <summary>The laid-out lines.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Layout();
            return lines;
        }
    }

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var metrics = World.FontMetrics;
            var key = new LayoutKey(content, FontSize, Font, 0f, LetterSpacing, SupportRichText);
            if (key != measured || metrics != measuredMetrics)
            {
                preferredWidth = TextLayout.MeasureWidth(metrics, content, Font, FontSize, LetterSpacing, SupportRichText);
                measured = key;
                measuredMetrics = metrics;
            }

            return preferredWidth;
        }
    }

    /// <summary>The height of all lines as laid out in the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            Layout();
            var h = 0f;
            foreach (var line in lines)
            {
                h += line.Height * LineSpacing;
            }

            return h;
        }
    }

    /// <summary>How many characters of the text fit in the rectangle (whole lines that fit in height).</summary>
    public int VisibleCharacterCount
    {
        get
        {
            Layout();
            var height = Transform.Size.Y;
            var used = 0f;
            var count = 0;
            foreach (var line in lines)
            {
                used += line.Height * LineSpacing;
                if (used > height + 0.01f)
                {
                    break;
                }

                count += line.CharacterCount;
            }

            return count;
        }
    }

    /// <summary>The rectangle with the lines that overflow it, and a margin for ink past the advances.</summary>
    internal override Rect DrawBounds
    {
        get
        {
            var rect = ScreenRect;
            if (content.Length == 0)
            {
                return rect;
            }

            Layout();
            var scale = MathF.Abs(Transform.LossyScale.Y);
            var width = widestLine * scale;
            var height = 0f;
            foreach (var line in lines)
            {
                height += line.Height * LineSpacing * scale;
            }

            var x = ((int)Alignment % 3) switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - width) / 2f),
                _ => rect.XMax - width,
            };
            var y = ((int)Alignment / 3) switch
            {
                0 => rect.Y,
                1 => rect.Y + ((rect.Height - height) / 2f),
                _ => rect.YMax - height,
            };
            var margin = FontSize * scale;
            if (GetComponent<Outline>() is { } outline)
            {
                margin += (MathF.Abs(outline.EffectDistance.X) + MathF.Abs(outline.EffectDistance.Y)) * scale;
            }

            return Rect.FromMinMax(
                MathF.Min(rect.X, x) - margin,
                MathF.Min(rect.Y, y) - margin,
                MathF.Max(rect.XMax, x + width) + margin,
                MathF.Max(rect.YMax, y + height) + margin);
        }
    }

    protected override void Draw(DrawList list)
    {
        if (content.Length == 0)
        {
            return;
        }

        Layout();
        var color = DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        // Text follows the scale of its tree (a dialog growing in), laid out in its own units.
        var scale = MathF.Abs(Transform.LossyScale.Y);
        if (scale <= 0f)
        {
            return;
        }

        var rect = ScreenRect;
        var total = 0f;
        foreach (var line in lines)
        {
            total += line.Height * LineSpacing * scale;
        }

        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - total) / 2f),
            _ => rect.YMax - total,
        };
        var outline = GetComponent<Outline>();
        foreach (var line in lines)
        {
            var lineHeight = line.Height * LineSpacing * scale;
            var lineWidth = line.Width * scale;
            if (VerticalOverflow == VerticalWrapMode.Truncate && y + lineHeight > rect.YMax + 0.01f)
            {
                break;
            }

            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - lineWidth) / 2f),
                _ => rect.XMax - lineWidth,
            };
            foreach (var run in line.Runs)
            {
                var runColor = run.Color is { } c ? c with { A = c.A * color.A } : color;
                var size = run.Size * scale;
                var position = new Vector2(x + (run.X * scale), y + (lineHeight - (line.Height * scale * run.Size / MathF.Max(FontSize, 1f))));
                if (outline is not null && outline.Enabled)
                {
                    var oc = outline.EffectColor with { A = outline.EffectColor.A * color.A };
                    var d = outline.EffectDistance * scale;
                    list.DrawText(run.Text, Font, size, position + new Vector2(d.X, -d.Y), oc, GameObject);
                    list.DrawText(run.Text, Font, size, position + new Vector2(-d.X, -d.Y), oc, GameObject);
                    list.DrawText(run.Text, Font, size, position + new Vector2(d.X, d.Y), oc, GameObject);
                    list.DrawText(run.Text, Font, size, position + new Vector2(-d.X, d.Y), oc, GameObject);
                }

                list.DrawText(run.Text, Font, size, position, runColor, GameObject);
            }

            y += lineHeight;
        }
    }

    private void Layout()
    {
        var metrics = World.FontMetrics;
        var width = HorizontalOverflow == HorizontalWrapMode.Wrap ? Transform.Size.X : 0f;
        var key = new LayoutKey(content, FontSize, Font, width, LetterSpacing, SupportRichText);
        if (key == laidOut && metrics == laidOutMetrics)
        {
            return;
        }

        lines = TextLayout.Layout(metrics, content, Font, FontSize, width, LetterSpacing, SupportRichText);
        laidOut = key;
        laidOutMetrics = metrics;
        widestLine = 0f;
        foreach (var line in lines)
        {
            widestLine = MathF.Max(widestLine, line.Width);
        }
    }

    private readonly record struct LayoutKey(string Content, float Size, FontRole Font, float Width, float LetterSpacing, bool Rich);
}
