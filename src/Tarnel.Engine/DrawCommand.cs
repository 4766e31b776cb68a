namespace Tarnel.Engine;

/// <summary>
/// One thing to draw, in screen coordinates of the game space (origin top left, y down), or of the
/// render texture a pass draws into. Rotation is in degrees, clockwise on screen, about
/// <see cref="Origin"/> (relative to the rectangle's top-left corner).
/// </summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }

    public Rect Dest { get; init; }

    public Color Color { get; init; }

    public Texture? Texture { get; init; }

    /// <summary>The texture's part in pixels.</summary>
    public Rect Source { get; init; }

    /// <summary>The characters drawn, a slice of the text they came from.</summary>
    public TextSlice Text { get; init; }

    public FontRole Font { get; init; }

    public float FontSize { get; init; }

    public float Rotation { get; init; }

    public System.Numerics.Vector2 Origin { get; init; }

    /// <summary>The texture is drawn mirrored left to right inside the rectangle (before rotation).</summary>
    public bool FlipX { get; init; }

    /// <summary>The material the texture is drawn with, if any.</summary>
    public Material? Material { get; init; }

    /// <summary>The object that asked for it (for tests and hit checks).</summary>
    public GameObject? Owner { get; init; }
}
