using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// A sprite in world space, drawn by the cameras that see the object's layer (see
/// <see cref="Camera"/> for the order). The sprite sits on its pivot at the object's position;
/// <see cref="FlipX"/> and <see cref="FlipY"/> mirror it about the pivot as a negative scale would,
/// without touching the children. Colour and alpha tint it.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public Material? Material { get; set; }

    /// <summary>The sprite's rectangle in game space (axis-aligned bounds), or an empty one at the position without a sprite.</summary>
    public Rect Bounds
    {
        get
        {
            var m = LocalMatrix() * Transform.LocalToWorld;
            var r = Sprite?.LocalBounds ?? default;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            return Rect.FromMinMax(
                MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
                MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
                MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    protected override void Draw(DrawList list)
    {
        var sprite = Sprite;
        if (sprite is null)
        {
            return;
        }

        var color = Color * (Material?.Color ?? Color.White);
        color = color with { A = color.A * InheritedAlpha };
        if (color.A <= 0f)
        {
            return;
        }

        var m = LocalMatrix() * Transform.LocalToWorld * ScreenQuad.GameToScreen;
        list.DrawQuad(sprite.Texture, sprite.Rect, sprite.LocalBounds, m, color, GameObject, Material);
    }

    private Matrix3x2 LocalMatrix() =>
        FlipX || FlipY ? Matrix3x2.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f) : Matrix3x2.Identity;
}
