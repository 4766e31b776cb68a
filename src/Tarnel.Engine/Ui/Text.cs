using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A text widget: lines (split at '\n') laid out in its rectangle with the world's font metrics.
/// Layout is redone only when the text, size or rectangle changes.
/// </summary>
public class Text : Renderer
{
    private string content = string.Empty;
    private string[] lines = [];
    private float[] widths = [];
    private float laidOutSize = -1f;
    private IFontMetrics? laidOutMetrics;

    public string Content
    {
        get => content;
        set
        {
            value ??= string.Empty;
            if (value != content)
            {
                content = value;
                laidOutSize = -1f;
            }
        }
    }

    public float FontSize { get; set; } = 28f;

    public FontRole Font { get; set; } = FontRole.Regular;

    public Color Color { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Extra space between lines, as a factor of the line height (1 is normal).</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The width of the widest line at the current size.</summary>
    public float PreferredWidth
    {
        get
        {
            Layout();
            var max = 0f;
            foreach (var w in widths)
            {
                max = MathF.Max(max, w);
            }

            return max;
        }
    }

    protected override void Draw(DrawList list)
    {
        if (content.Length == 0)
        {
            return;
        }

        Layout();
        var rect = GameSpace.WorldToScreen(Transform.WorldRect);
        var metrics = World.FontMetrics;
        var lineHeight = metrics.LineHeight(Font, FontSize) * LineSpacing;
        var total = lineHeight * lines.Length;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - total) / 2f),
            _ => rect.YMax - total,
        };
        for (var i = 0; i < lines.Length; i++)
        {
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - widths[i]) / 2f),
                _ => rect.XMax - widths[i],
            };
            if (lines[i].Length > 0)
            {
                list.DrawText(lines[i], Font, FontSize, new Vector2(x, y + (i * lineHeight)), Color, GameObject);
            }
        }
    }

    private void Layout()
    {
        var metrics = World.FontMetrics;
        if (laidOutSize == FontSize && laidOutMetrics == metrics)
        {
            return;
        }

        lines = content.Split('\n');
        widths = new float[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            widths[i] = Measure(metrics, lines[i], Font, FontSize);
        }

        laidOutSize = FontSize;
        laidOutMetrics = metrics;
    }

    /// <summary>The width of one line of text.</summary>
    public static float Measure(IFontMetrics metrics, string line, FontRole font, float size)
    {
        var width = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length)
            {
                cp = char.ConvertToUtf32(line[i], line[i + 1]);
                i++;
            }

            width += metrics.Advance(font, cp, size);
        }

        return width;
    }
}
