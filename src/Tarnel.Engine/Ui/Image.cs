namespace Tarnel.Engine;

/// <summary>A widget that fills its rectangle with a colour or a texture tinted by the colour.</summary>
public class Image : Renderer
{
    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    protected override void Draw(DrawList list)
    {
        var dest = GameSpace.WorldToScreen(Transform.WorldRect);
        if (Texture is null)
        {
            list.FillRect(dest, Color, GameObject);
        }
        else
        {
            list.DrawTexture(Texture, new Rect(0, 0, Texture.Width, Texture.Height), dest, Color, owner: GameObject);
        }
    }
}
