namespace Tarnel.Engine;

/// <summary>A texture drawn over the rectangle through a uv rectangle (fractions of the texture).</summary>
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

        var dest = ScreenRect;
        if (Texture is null)
        {
            list.FillRect(dest, color, GameObject);
            return;
        }

        var uv = UvRect;
        var source = new Rect(uv.X * Texture.Width, uv.Y * Texture.Height, uv.Width * Texture.Width, uv.Height * Texture.Height);
        list.DrawTexture(Texture, source, dest, color, owner: GameObject);
    }
}
