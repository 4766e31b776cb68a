using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Textures that glyph images are packed into shelf by shelf (<see cref="ShelfPacker"/>): a page
/// starts 1024x64 and doubles its height as it fills, a new page when one is 1024x1024. Pages hold
/// the glyph coverage in one channel, drawn as white with the coverage as alpha; without OpenGL's
/// swizzle they fall back to two channels (white and coverage).
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int PageWidth = 1024;
    public const int FirstPageHeight = 64;
    public const int MaxPageHeight = 1024;
    private const int Padding = 2;

    private readonly ShelfPacker packer = new(PageWidth, FirstPageHeight, MaxPageHeight, Padding);
    private readonly List<AtlasPage> pages = [];
    private byte[] scratch = [];
    private int bytesPerPixel;

    public int PageCount => pages.Count;

    /// <summary>The bytes the pages take on the GPU.</summary>
    public long Bytes
    {
        get
        {
            long total = 0;
            foreach (var page in pages)
            {
                total += (long)PageWidth * page.Texture.Height * bytesPerPixel;
            }

            return total;
        }
    }

    public Texture2D Page(int index) => pages[index].Texture;

    /// <summary>Copies a grayscale glyph image into the atlas and returns where it went.</summary>
    public unsafe (int Page, Rectangle Source) Add(byte* gray, int width, int height)
    {
        var (index, x, y) = packer.Place(width, height);
        var pageHeight = packer.Height(index);
        if (index == pages.Count)
        {
            if (index > 0)
            {
                pages[index - 1].Pixels = null; // full: it no longer grows
            }

            pages.Add(NewPage(pageHeight));
        }
        else if (pages[index].Texture.Height != pageHeight)
        {
            Grow(pages[index], pageHeight);
        }

        var page = pages[index];
        var rowBytes = width * bytesPerPixel;
        if (scratch.Length < rowBytes * height)
        {
            scratch = new byte[rowBytes * height];
        }

        for (var row = 0; row < height; row++)
        {
            var source = new ReadOnlySpan<byte>(gray + (row * width), width);
            var line = scratch.AsSpan(row * rowBytes, rowBytes);
            if (bytesPerPixel == 1)
            {
                source.CopyTo(line);
            }
            else
            {
                for (var i = 0; i < width; i++)
                {
                    line[2 * i] = 255;
                    line[(2 * i) + 1] = source[i];
                }
            }

            line.CopyTo(page.Pixels!.AsSpan((((y + row) * PageWidth) + x) * bytesPerPixel, rowBytes));
        }

        var rect = new Rectangle(x, y, width, height);
        fixed (byte* pixels = scratch)
        {
            RL.UpdateTextureRec(page.Texture, rect, pixels);
        }

        return (index, rect);
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            RL.UnloadTexture(page.Texture);
        }

        pages.Clear();
    }

    private AtlasPage NewPage(int height)
    {
        if (bytesPerPixel == 0)
        {
            // The first page decides the format for all.
            bytesPerPixel = 1;
            var probe = Upload(new byte[PageWidth * height], height);
            if (GlSwizzle.TrySetCoverageAsAlpha(probe.Id))
            {
                return new AtlasPage(probe, new byte[PageWidth * height]);
            }

            RL.UnloadTexture(probe);
            bytesPerPixel = 2;
            Log.Warning("the glyph atlas uses two channels: OpenGL's texture swizzle is not available");
        }

        var pixels = Blank(height);
        var texture = Upload(pixels, height);
        SetUp(texture);
        return new AtlasPage(texture, pixels);
    }

    private void Grow(AtlasPage page, int height)
    {
        var pixels = Blank(height);
        page.Pixels!.CopyTo(pixels, 0);
        var texture = Upload(pixels, height);
        RL.UnloadTexture(page.Texture);
        page.Texture = texture;
        page.Pixels = pixels;
        SetUp(texture);
    }

    // Every one-channel texture, a later page's or a grown one's, reads its coverage as alpha.
    private void SetUp(Texture2D texture)
    {
        if (bytesPerPixel == 1 && !GlSwizzle.TrySetCoverageAsAlpha(texture.Id))
        {
            Log.Error("the glyph atlas page could not be set up: text may show as boxes");
        }
    }

    // Transparent white, so filtering at glyph edges does not pull in dark colour.
    private byte[] Blank(int height)
    {
        var pixels = new byte[PageWidth * height * bytesPerPixel];
        if (bytesPerPixel == 2)
        {
            for (var i = 0; i < pixels.Length; i += 2)
            {
                pixels[i] = 255;
            }
        }

        return pixels;
    }

    private unsafe Texture2D Upload(byte[] pixels, int height)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = PageWidth,
                Height = height,
                Mipmaps = 1,
                Format = bytesPerPixel == 1 ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha,
            };
            texture = RL.LoadTextureFromImage(image);
        }

        if (texture.Id == 0)
        {
            throw new InvalidOperationException("could not create a glyph atlas texture");
        }

        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private sealed class AtlasPage(Texture2D texture, byte[]? pixels)
    {
        public Texture2D Texture { get; set; } = texture;

        /// <summary>A copy of the page while it may still grow.</summary>
        public byte[]? Pixels { get; set; } = pixels;
    }
}
