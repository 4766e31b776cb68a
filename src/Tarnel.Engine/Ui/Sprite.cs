namespace Tarnel.Engine;

/// <summary>
/// A picture: a rectangle of a texture (in pixels, origin top left) with an optional nine-slice
/// border (left, bottom, right, top in pixels).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect? rect = null, System.Numerics.Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Rect { get; }

    /// <summary>Left, bottom, right, top border in pixels for sliced drawing.</summary>
    public System.Numerics.Vector4 Border { get; }

    public override string ToString() => Name;
}
