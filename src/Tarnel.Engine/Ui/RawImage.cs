namespace Tarnel.Engine;

/// <summary>
/// A texture drawn over the rectangle through a uv rectangle (fractions of the texture). Without a
/// texture of its own it shows its material's main texture, else it fills the rectangle with its
/// colour. A render texture shows what its camera drew this frame.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture in fractions: x, y from the top left, width, height.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected override void Draw(DrawList list)
    {
        var color = DrawColor;
        if (color.A <= 0f)
        {
            return;
        }

        var texture = Texture ?? Material?.MainTexture;
        var source = default(Rect);
        if (texture is not null)
        {
            var uv = UvRect;
            source = new Rect(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        }

        list.DrawQuad(texture, source, Transform.LocalRect, LocalToScreen, color, GameObject, Material);
    }
}
