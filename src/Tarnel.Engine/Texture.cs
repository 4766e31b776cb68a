namespace Tarnel.Engine;

/// <summary>
/// A picture in memory as RGBA bytes, row by row from the top. The window backend uploads it on
/// first use; change <see cref="Version"/> after editing the pixels so it uploads them again.
/// A render texture (<see cref="RenderTarget"/>) has no pixels in memory: a camera draws into it
/// and widgets and sprites show it like any other texture.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        }
    }

    private Texture(string name, int width, int height, bool renderTarget)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = [];
        IsRenderTarget = renderTarget;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; set; }

    /// <summary>True for a texture that cameras draw into.</summary>
    public bool IsRenderTarget { get; }

    /// <summary>Whatever the backend keeps for it (a GPU texture).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A texture for a camera to draw into (see <see cref="Camera.TargetTexture"/>).</summary>
    public static Texture RenderTarget(string name, int width, int height) => new(name, width, height, renderTarget: true);

    /// <summary>A one-colour texture.</summary>
    public static Texture Solid(string name, int width, int height, Color color)
    {
        var texture = new Texture(name, width, height);
        var p = texture.Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            p[i] = color.R8;
            p[i + 1] = color.G8;
            p[i + 2] = color.B8;
            p[i + 3] = color.A8;
        }

        return texture;
    }
}
