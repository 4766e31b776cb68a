using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A picture: a rectangle of a texture (in pixels, origin top left) with an optional nine-slice
/// border (left, bottom, right, top in pixels) and, for world-space drawing, a pivot (fractions of
/// the rectangle from its bottom left; the centre by default) and the pixels per game unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect? rect = null, Vector4 border = default, Vector2? pivot = null, float pixelsPerUnit = 1f)
    {
        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "a sprite needs a positive pixels-per-unit");
        }

        Name = name;
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Rect { get; }

    /// <summary>Left, bottom, right, top border in pixels for sliced drawing.</summary>
    public Vector4 Border { get; }

    /// <summary>The point the sprite is placed by, in fractions of its rectangle from the bottom left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The sprite's rectangle in game units around its pivot (y up).</summary>
    public Rect LocalBounds
    {
        get
        {
            var w = Rect.Width / PixelsPerUnit;
            var h = Rect.Height / PixelsPerUnit;
            return new Rect(-Pivot.X * w, -Pivot.Y * h, w, h);
        }
    }

    public override string ToString() => Name;
}
