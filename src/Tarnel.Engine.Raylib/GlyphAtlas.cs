using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Large textures that glyph images are packed into shelf by shelf, a new page when one is full.
/// Pixels are white; the glyph's coverage is the alpha.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int Padding = 2;

    private readonly List<Texture2D> pages = [];
    private byte[] buffer = new byte[64 * 64 * 4];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public int PageCount => pages.Count;

    public Texture2D Page(int index) => pages[index];

    /// <summary>Copies a grayscale glyph image into the atlas and returns where it went.</summary>
    public unsafe (int Page, Rectangle Source) Add(byte* gray, int width, int height)
    {
        if (width > PageSize - Padding || height > PageSize - Padding)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "glyph is larger than an atlas page");
        }

        if (pages.Count == 0 || shelfX + width + Padding > PageSize)
        {
            shelfX = Padding;
            shelfY += shelfHeight;
            shelfHeight = 0;
        }

        if (pages.Count == 0 || shelfY + height + Padding > PageSize)
        {
            NewPage();
        }

        var count = width * height;
        if (buffer.Length < count * 4)
        {
            buffer = new byte[count * 4];
        }

        for (var i = 0; i < count; i++)
        {
            var o = i * 4;
            buffer[o] = 255;
            buffer[o + 1] = 255;
            buffer[o + 2] = 255;
            buffer[o + 3] = gray[i];
        }

        var source = new Rectangle(shelfX, shelfY, width, height);
        var page = pages[^1];
        fixed (byte* pixels = buffer)
        {
            RL.UpdateTextureRec(page, source, pixels);
        }

        shelfX += width + Padding;
        shelfHeight = Math.Max(shelfHeight, height + Padding);
        return (pages.Count - 1, source);
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            RL.UnloadTexture(page);
        }

        pages.Clear();
    }

    private void NewPage()
    {
        // Transparent white, so filtering at glyph edges does not pull in dark colour.
        var image = RL.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(255, 255, 255, 0));
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (texture.Id == 0)
        {
            throw new InvalidOperationException("could not create a glyph atlas texture");
        }

        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        pages.Add(texture);
        shelfX = Padding;
        shelfY = Padding;
        shelfHeight = 0;
    }
}
