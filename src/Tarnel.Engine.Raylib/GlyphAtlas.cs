using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Large textures that glyph images are packed into shelf by shelf, a new page when one is full.
/// Pixels are white; the glyph's coverage is the alpha. A page is made without pixels (filling and
/// uploading a whole page held up the first frame); each glyph goes in with a one-pixel transparent
/// border, so filtering at its edges only ever reads pixels that were written.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>The first page is smaller: it is made while the first frame waits.</summary>
    public const int FirstPageSize = 1024;
    private const int Padding = 2;

    private readonly List<Texture2D> pages = [];
    private byte[] buffer = new byte[64 * 64 * 4];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private int pageSize;

    public int PageCount => pages.Count;

    public Texture2D Page(int index) => pages[index];

    /// <summary>Copies a grayscale glyph image into the atlas and returns where it went.</summary>
    public unsafe (int Page, Rectangle Source) Add(byte* gray, int width, int height)
    {
        if (width > PageSize - Padding || height > PageSize - Padding)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "glyph is larger than an atlas page");
        }

        if (pages.Count == 0 || shelfX + width + Padding > pageSize)
        {
            shelfX = Padding;
            shelfY += shelfHeight;
            shelfHeight = 0;
        }

        if (pages.Count == 0 || shelfY + height + Padding > pageSize || shelfX + width + Padding > pageSize)
        {
            NewPage();
        }

        var bordered = new Rectangle(shelfX - 1, shelfY - 1, width + 2, height + 2);
        var stride = width + 2;
        var count = stride * (height + 2);
        if (buffer.Length < count * 4)
        {
            buffer = new byte[count * 4];
        }

        // Transparent white around the glyph, so filtering at its edges does not pull in dark colour.
        buffer.AsSpan(0, count * 4).Fill(255);
        for (var i = 0; i < count; i++)
        {
            buffer[(i * 4) + 3] = 0;
        }

        for (var y = 0; y < height; y++)
        {
            var row = ((y + 1) * stride) + 1;
            for (var x = 0; x < width; x++)
            {
                buffer[((row + x) * 4) + 3] = gray[(y * width) + x];
            }
        }

        var source = new Rectangle(shelfX, shelfY, width, height);
        var page = pages[^1];
        fixed (byte* pixels = buffer)
        {
            RL.UpdateTextureRec(page, bordered, pixels);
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

    private unsafe void NewPage()
    {
        var size = pages.Count == 0 ? FirstPageSize : PageSize;
        var id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            throw new InvalidOperationException("could not create a glyph atlas texture");
        }

        var texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        pages.Add(texture);
        pageSize = size;
        shelfX = Padding;
        shelfY = Padding;
        shelfHeight = 0;
    }
}
