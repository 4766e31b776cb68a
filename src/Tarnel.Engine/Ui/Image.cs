/*
 * Draws a rectangle as one quad, as a cropped quad or as up to nine quads, depending on the image
 * type and the sprite's border. Draw goes through the base class's DrawKeeping, which repeats the
 * kept commands when it can and otherwise calls DrawFresh. The setters here use SetDrawn so that a
 * changed value makes the kept commands stale; a new property that affects the picture must do the
 * same.
 */
using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A widget that fills its rectangle with its colour, or with a sprite (simple, nine-slice or
/// filled) tinted by the colour. Without a sprite it shows its material's main texture, if any.
/// </summary>
public class Image : Graphic
{
    private float fillAmount = 1f;
    private Sprite? sprite;
    private ImageType type = ImageType.Simple;
    private FillMethod fillMethod = FillMethod.Horizontal;
    private int fillOrigin;

    public Image()
    {
        // Simple and filled images write one quad at most. Keeping does not grow its room while
        // drawing, so without enough reserved here the widget would draw afresh every time.
        ReserveKept(1);
    }

    public Sprite? Sprite
    {
        get => sprite;
        set => SetDrawn(ref sprite, value);
    }

    public ImageType Type
    {
        get => type;
        set
        {
            SetDrawn(ref type, value);
            if (value == ImageType.Sliced)
            {
                // Nine-slice writes up to three rows of three quads, so room is made now and not
                // during a frame.
                ReserveKept(9);
            }
        }
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => SetDrawn(ref fillMethod, value);
    }

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int FillOrigin
    {
        get => fillOrigin;
        set => SetDrawn(ref fillOrigin, value);
    }

    /// <summary>The drawn part of a filled image, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        // Clamped before the comparison, so setting 1.5 on a full image changes nothing and keeps
        // the kept commands.
        set => SetDrawn(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    protected override void Draw(DrawList list) => DrawKeeping(list);

    private protected override void DrawFresh(DrawList list)
    {
        var color = DrawColor;
        // Writing nothing is kept like any other draw; a later change of colour or group alpha
        // brings a fresh one.
        if (color.A <= 0f)
        {
            return;
        }

        var local = Transform.LocalRect;
        var m = LocalToScreen;
        var sprite = Sprite;
        if (sprite is null)
        {
            var texture = Material?.MainTexture;
            var full = texture is null ? default : new Rect(0, 0, texture.Width, texture.Height);
            if (Type == ImageType.Filled)
            {
                DrawFilled(list, texture, full, local, m, color);
            }
            else
            {
                list.DrawQuad(texture, full, local, m, color, GameObject, Material);
            }

            return;
        }

        switch (Type)
        {
            // A sliced sprite without a border falls to the default case and is drawn as one
            // stretched quad.
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                DrawSliced(list, sprite, local, m, color);
                break;
            case ImageType.Filled:
                DrawFilled(list, sprite.Texture, sprite.Rect, local, m, color);
                break;
            default:
                list.DrawQuad(sprite.Texture, sprite.Rect, local, m, color, GameObject, Material);
                break;
        }
    }

    /// <summary>
    /// Any origin other than 0 counts as the far side, where the far edge stays fixed: width 200
    /// and amount 0.25 give the 50 units that end at XMax.
    /// </summary>
    private Rect FillPart(Rect local, float amount)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = local.Width * amount;
            return FillOrigin == 0 ? local with { Width = w } : new Rect(local.XMax - w, local.Y, w, local.Height);
        }

        var h = local.Height * amount;
        return FillOrigin == 0 ? local with { Height = h } : new Rect(local.X, local.YMax - h, local.Width, h);
    }

    private void DrawFilled(DrawList list, Texture? texture, Rect src, Rect local, in Matrix3x2 m, Color color)
    {
        var part = FillPart(local, fillAmount);
        // Also guards the divisions below, since a part with positive size means the whole
        // rectangle has one.
        if (part.Width <= 0f || part.Height <= 0f)
        {
            return;
        }

        // Local space is y up, the texture's rows run down.
        var u0 = (part.X - local.X) / local.Width;
        var u1 = (part.XMax - local.X) / local.Width;
        // Measured down from the top edge: the bottom quarter of a rectangle from 0 to 100 has
        // YMax 25, so v0 is 0.75 and v1 is 1. The picture is thus cropped, not squeezed, into the
        // part.
        var v0 = (local.YMax - part.YMax) / local.Height;
        var v1 = (local.YMax - part.Y) / local.Height;
        var source = new Rect(src.X + (src.Width * u0), src.Y + (src.Height * v0), src.Width * (u1 - u0), src.Height * (v1 - v0));
        list.DrawQuad(texture, source, part, m, color, GameObject, Material);
    }

    private void DrawSliced(DrawList list, Sprite sprite, Rect local, in Matrix3x2 m, Color color)
    {
        var b = sprite.Border; // left, bottom, right, top
        var src = sprite.Rect;
        // Each border takes at most half the rectangle, so opposite corners cannot overlap: a
        // border of 20 in a width of 30 is drawn 15 wide. The source cuts keep the full border, so
        // such a corner shrinks.
        var left = MathF.Min(b.X, local.Width / 2f);
        var right = MathF.Min(b.Z, local.Width / 2f);
        var top = MathF.Min(b.W, local.Height / 2f);
        var bottom = MathF.Min(b.Y, local.Height / 2f);
        Span<float> sx = [src.X, src.X + b.X, src.XMax - b.Z, src.XMax];
        Span<float> sy = [src.Y, src.Y + b.W, src.YMax - b.Y, src.YMax];
        Span<float> dx = [local.X, local.X + left, local.XMax - right, local.XMax];
        // Runs from top to bottom, against the y axis, to pair each row with the same row of sy.
        // That is why row + 1 gives the lower edge of d but the upper limit of s.
        Span<float> dy = [local.YMax, local.YMax - top, local.Y + bottom, local.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var d = Rect.FromMinMax(dx[col], dy[row + 1], dx[col + 1], dy[row]);
                var s = Rect.FromMinMax(sx[col], sy[row], sx[col + 1], sy[row + 1]);
                // Drops empty slices, such as the middle when the borders fill the rectangle or
                // the edge beside a zero border.
                if (d.Width > 0f && d.Height > 0f && s.Width > 0f && s.Height > 0f)
                {
                    list.DrawQuad(sprite.Texture, s, d, m, color, GameObject, Material);
                }
            }
        }
    }
}
