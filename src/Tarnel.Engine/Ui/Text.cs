/*
 * Turns a string and its style settings into lines of runs, and draws those runs aligned in the
 * widget's screen rectangle. Setters store a value and raise a change counter; nothing is laid out
 * until a getter, the bounds or a draw calls Layout, which compares that counter, then a key of
 * its inputs, before asking TextLayout for new lines. Bounds and preferred width keep caches of
 * their own beside the lines. DrawFresh and MeasureBounds read the lines as they stand, so Layout
 * has to run before either.
 */
using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A text widget laid out in its rectangle with the world's font metrics. Layout is redone only
/// when the text, a setting or the rectangle's width changes, and checked only after a setting
/// was set or the rectangle was laid out again. Rich-text tags (colour, size) are read only when
/// <see cref="SupportRichText"/> is on; leave it off for player- or server-supplied text.
/// </summary>
public class Text : Graphic
{
    private string content = string.Empty;
    private float fontSize = 28f;
    private FontRole font = FontRole.Regular;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private float lineSpacing = 1f;
    private float letterSpacing;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;
    private bool supportRichText;
    /// <summary>
    /// Change counter, raised by Set and by a finished layout. It starts at 1 while checkedSettings
    /// and boundsSettings start at 0, so the first layout and the first bounds are computed.
    /// </summary>
    private int settings = 1;

    /// <summary>
    /// Scratch and line storage that this widget's layouts reuse. Measuring the preferred width
    /// borrows it too, which leaves the laid-out lines untouched.
    /// </summary>
    private readonly TextLayout.Buffers buffers = new();
    private List<TextLine> lines = [];
    /// <summary>
    /// Inputs the present lines were made from. The default key has null Content, which the content
    /// field can't hold, so it matches no real key.
    /// </summary>
    private LayoutKey laidOut;
    private IFontMetrics? laidOutMetrics;
    private int checkedSettings;
    private int checkedTransform;
    /// <summary>
    /// Unscaled width of the longest laid-out line, kept so that MeasureBounds needn't search for
    /// it.
    /// </summary>
    private float widestLine;
    private LayoutKey measured;
    private IFontMetrics? measuredMetrics;
    private float preferredWidth;
    private int boundsSettings;
    private Placement boundsAt;
    private Rect bounds;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content
    {
        get => content;
        set
        {
            // Counts real changes of attached texts, so the comparison has to come before Set
            // overwrites the field. Null is treated as an empty string here and below.
            if (GameObject is not null && !string.Equals(content, value ?? string.Empty, StringComparison.Ordinal))
            {
                GameObject.World.MadeCounter.Texts++;
            }

            Set(ref content, value ?? string.Empty);
        }
    }

    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    public FontRole Font
    {
        get => font;
        set => Set(ref font, value);
    }

    public TextAnchor Alignment
    {
        get => alignment;
        // Alignment isn't part of LayoutKey: a change raises the counter, so the bounds are
        // measured again, but the lines are kept.
        set => Set(ref alignment, value);
    }

    /// <summary>Line height factor (1 is the font's own line height).</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>Extra advance after every character, in game units.</summary>
    public float LetterSpacing
    {
        get => letterSpacing;
        set => Set(ref letterSpacing, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        // Truncation is applied while drawing; neither the layout nor the measured bounds read
        // this setting.
        set => SetDrawn(ref verticalOverflow, value);
    }

    public bool SupportRichText
    {
        get => supportRichText;
        set => Set(ref supportRichText, value);
    }

    /// <summary>The laid-out lines.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Layout();
            // This list belongs to the buffers and is refilled in place by the next layout, so a
            // caller that wants to keep the lines must copy them.
            return lines;
        }
    }

    /// <summary>The width of the widest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var metrics = World.FontMetrics;
            // Width 0 stands for no wrapping, so resizing the rectangle doesn't cause a new
            // measurement.
            var key = new LayoutKey(content, FontSize, Font, 0f, LetterSpacing, SupportRichText);
            if (key != measured || metrics != measuredMetrics)
            {
                preferredWidth = TextLayout.MeasureWidth(buffers, metrics, content, Font, FontSize, LetterSpacing, SupportRichText);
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
            // Lines of height 30 and 30 at LineSpacing 1.5 give 90. Empty content is still laid
            // out as one line, so it has the height of that line, not 0.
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
                // The small tolerance absorbs float rounding. With height 100 and lines of 40, the
                // sums run 40, 80, 120, so two lines count.
                if (used > height + 0.01f)
                {
                    break;
                }

                // Counts laid-out characters: a surrogate pair is one, while line breaks and tags
                // that were read are none. The sum is therefore not an index into Content.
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
            // Has to come before the test below, since a new layout raises the counter that the
            // test compares.
            Layout();
            if (boundsSettings != settings || !boundsAt.TryFollow(Transform, out var shift, out var now))
            {
                bounds = MeasureBounds();
                boundsSettings = settings;
                boundsAt = new Placement(Transform);
            }
            else if (shift != Vector2.Zero)
            {
                // Moved only: the measured bounds go with it.
                bounds = bounds with { X = bounds.X + shift.X, Y = bounds.Y + shift.Y };
                // Remember the new place, or the same shift would be added again on the next read.
                boundsAt = now;
            }

            return bounds;
        }
    }

    protected override void Draw(DrawList list)
    {
        if (content.Length == 0)
        {
            return;
        }

        Layout();
        // An outline can change without the text knowing: draw afresh under one.
        if ((GameObject.DrawRoles & DrawRoles.Outline) != 0)
        {
            DrawFresh(list);
        }
        else
        {
            DrawKeeping(list);
        }
    }

    private protected override void DrawFresh(DrawList list)
    {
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

        // Anchors are numbered row by row, three to a row: 5 gives column 2 and row 1, the right
        // edge at middle height.
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - total) / 2f),
            _ => rect.YMax - total,
        };
        var outline = (GameObject.DrawRoles & DrawRoles.Outline) != 0 ? GetComponent<Outline>() : null;
        foreach (var line in lines)
        {
            var lineHeight = line.Height * LineSpacing * scale;
            var lineWidth = line.Width * scale;
            // Cuts whole lines: the first one to pass the bottom edge ends the drawing, including
            // the lines after it.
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
                // A colour tag replaces the text's colour but is still multiplied by its alpha, so
                // fading the widget fades tagged runs too.
                var runColor = run.Color is { } c ? c with { A = c.A * color.A } : color;
                var size = run.Size * scale;
                // Lowers a run by the line height it doesn't fill. With FontSize 20, scale 1,
                // LineSpacing 1 and a line height of 24, a run of size 10 fills 12 and starts 12
                // lower. The floor of 1 prevents division by zero.
                var position = new Vector2(x + (run.X * scale), y + (lineHeight - (line.Height * scale * run.Size / MathF.Max(FontSize, 1f))));
                if (outline is not null && outline.Enabled)
                {
                    // Four copies, one towards each diagonal, go into the list before the run
                    // itself so that the run lies over them.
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

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            settings++;
            DrawStateChanged();
            // Settings may be assigned before the widget has a game object; then there is no
            // transform to tell.
            if (GameObject is not null)
            {
                Transform.DrawingChanged();
            }
        }
    }

    private void Layout()
    {
        var metrics = World.FontMetrics;
        var wrap = HorizontalOverflow == HorizontalWrapMode.Wrap;
        // Without wrapping the width can't affect the lines, so a constant replaces the
        // rectangle's version and resizing passes the quick test.
        var moved = wrap ? Transform.RectVersion : 0;
        if (checkedSettings == settings && checkedTransform == moved && metrics == laidOutMetrics)
        {
            return;
        }

        // Recorded even if the key below turns out equal, so the next call can stop at the quick
        // test. After a real layout the counter moves on once more, say from 5 to 6; the next call
        // then gets past the quick test, finds the key equal and records 6.
        checkedSettings = settings;
        checkedTransform = moved;
        var width = wrap ? Transform.Size.X : 0f;
        var key = new LayoutKey(content, FontSize, Font, width, LetterSpacing, SupportRichText);
        if (key == laidOut && metrics == laidOutMetrics)
        {
            return;
        }

        lines = TextLayout.Layout(buffers, metrics, content, Font, FontSize, width, LetterSpacing, SupportRichText);
        World.MadeCounter.TextLayouts++;
        laidOut = key;
        laidOutMetrics = metrics;
        widestLine = 0f;
        var runs = 0;
        foreach (var line in lines)
        {
            widestLine = MathF.Max(widestLine, line.Width);
            runs += line.Runs.Count;
        }

        ReserveKept(runs);

        settings++; // the lines changed: the bounds follow (whatever changed them told the tree)
        DrawStateChanged();
    }

    private Rect MeasureBounds()
    {
        var rect = ScreenRect;
        if (content.Length == 0)
        {
            return rect;
        }

        // From here on this repeats DrawFresh's scale, line heights and alignment; a change to
        // placement there must be made here too, or the bounds will no longer match the drawing.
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

        // Ink may reach past the advances (bold, outlines, overhanging glyphs).
        var margin = 2f * FontSize * scale;
        // Joins the rectangle and the text block. Centred text 140 wide in a rectangle 100 wide
        // reaches 20 past each side before the margin is added.
        return Rect.FromMinMax(
            MathF.Min(rect.X, x) - margin,
            MathF.Min(rect.Y, y) - margin,
            MathF.Max(rect.XMax, x + width) + margin,
            MathF.Max(rect.YMax, y + height) + margin);
    }

    /// <summary>
    /// Everything that decides the lines, compared by value. A new setting that affects wrapping or
    /// runs must be added here, or stale lines would be kept.
    /// </summary>
    private readonly record struct LayoutKey(string Content, float Size, FontRole Font, float Width, float LetterSpacing, bool Rich);
}
