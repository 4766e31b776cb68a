using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A widget that fills its rectangle with its colour, or with a sprite (simple, nine-slice or
/// filled) tinted by the colour.
/// </summary>
public class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The drawn part of a filled image, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    protected override void Draw(DrawList list)
    {
        var dest = ScreenRect;
        var color = DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        var rotation = ScreenRotation();
        if (Sprite is null)
        {
            if (Type == ImageType.Filled)
            {
                dest = FillRect(dest, fillAmount);
            }

            if (rotation == 0f)
            {
                list.FillRect(dest, color, GameObject);
            }
            else
            {
                list.Add(new DrawCommand { Kind = DrawKind.Rect, Dest = dest, Color = color, Rotation = rotation, Origin = new Vector2(dest.Width / 2f, dest.Height / 2f), Owner = GameObject });
            }

            return;
        }

        switch (Type)
        {
            case ImageType.Sliced when Sprite.Border != Vector4.Zero:
                DrawSliced(list, Sprite, dest, color);
                break;
            case ImageType.Filled:
                DrawFilled(list, Sprite, dest, color);
                break;
            default:
                list.DrawTexture(Sprite.Texture, Sprite.Rect, dest, color, rotation, new Vector2(dest.Width / 2f, dest.Height / 2f), GameObject);
                break;
        }
    }

    private Rect FillRect(Rect dest, float amount)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = dest.Width * amount;
            return FillOrigin == 0 ? dest with { Width = w } : new Rect(dest.XMax - w, dest.Y, w, dest.Height);
        }

        var h = dest.Height * amount;
        return FillOrigin == 0 ? new Rect(dest.X, dest.YMax - h, dest.Width, h) : dest with { Height = h };
    }

    private void DrawFilled(DrawList list, Sprite sprite, Rect dest, Color color)
    {
        var part = FillRect(dest, fillAmount);
        if (part.Width <= 0f || part.Height <= 0f)
        {
            return;
        }

        var src = sprite.Rect;
        var u0 = (part.X - dest.X) / dest.Width;
        var u1 = (part.XMax - dest.X) / dest.Width;
        var v0 = (part.Y - dest.Y) / dest.Height;
        var v1 = (part.YMax - dest.Y) / dest.Height;
        var source = new Rect(src.X + (src.Width * u0), src.Y + (src.Height * v0), src.Width * (u1 - u0), src.Height * (v1 - v0));
        list.DrawTexture(sprite.Texture, source, part, color, owner: GameObject);
    }

    private void DrawSliced(DrawList list, Sprite sprite, Rect dest, Color color)
    {
        var b = sprite.Border; // left, bottom, right, top
        var src = sprite.Rect;
        Span<float> sx = [src.X, src.X + b.X, src.XMax - b.Z, src.XMax];
        Span<float> sy = [src.Y, src.Y + b.W, src.YMax - b.Y, src.YMax];
        var left = MathF.Min(b.X, dest.Width / 2f);
        var right = MathF.Min(b.Z, dest.Width / 2f);
        var top = MathF.Min(b.W, dest.Height / 2f);
        var bottom = MathF.Min(b.Y, dest.Height / 2f);
        Span<float> dx = [dest.X, dest.X + left, dest.XMax - right, dest.XMax];
        Span<float> dy = [dest.Y, dest.Y + top, dest.YMax - bottom, dest.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var d = Rect.FromMinMax(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                var s = Rect.FromMinMax(sx[col], sy[row], sx[col + 1], sy[row + 1]);
                if (d.Width > 0f && d.Height > 0f && s.Width > 0f && s.Height > 0f)
                {
                    list.DrawTexture(sprite.Texture, s, d, color, owner: GameObject);
                }
            }
        }
    }
}
