/*
 * Measures and draws text from a list of font faces, caching each glyph's picture in an atlas. The
 * constructor orders the faces into one search chain per role; FaceFor walks a chain to pick the
 * face for a character and remembers the answer. Draw and Extent both go through Lay, which looks
 * glyphs up by face, pixel size and character, and on the first miss has Rasterise fill in the
 * whole line. LoadAsync builds the object on a pool thread; after that its caches and scratch
 * buffers are used without locks, so one thread must own it.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Text through font files: glyphs are rasterised on demand per face and pixel size into a shared
/// atlas, and the same font data answers the layout's measurements, so text is laid out exactly as
/// it is drawn. Characters a face lacks come from the next face that has them. Body text uses the
/// main face, bold text the second face drawn twice a little apart, titles the third face. Use on
/// the window thread only.
/// </summary>
internal sealed class RaylibFonts : IFontMetrics, IDisposable
{
    /// <summary>
    /// Larger text uses glyphs of this size stretched: size 320 gives 256 pixel glyphs drawn at
    /// scale 1.25.
    /// </summary>
    private const int MaxPixelSize = 256;

    /// <summary>
    /// In the order main, second, title, then fallbacks, leaving out those without a file. Chains,
    /// caches and glyph keys refer to faces by index here, so the order must not change after
    /// construction.
    /// </summary>
    private readonly FontFace[] faces;
    /// <summary>
    /// Indexed by the numeric value of FontRole, so the order regular, bold, titles has to match
    /// that enum.
    /// </summary>
    private readonly int[][] chains;
    private readonly int firstFallback;
    private readonly Dictionary<(FontRole Role, int CodePoint), int> faceOf = [];
    private readonly Dictionary<GlyphKey, Glyph> glyphs = [];
    /// <summary>
    /// Scratch lists, one per face, filled and emptied again within one Rasterise call.
    /// </summary>
    private readonly List<int>[] missing;
    private readonly GlyphAtlas atlas = new();
    private readonly FixedFontMetrics fixedMetrics = new();
    private int[] codePointBuffer = new int[64];

    public RaylibFonts(FontFiles files)
    {
        var list = new List<FontFace>();
        if (files.Primary is not null)
        {
            list.Add(new FontFace(files.Primary));
        }

        var secondary = -1;
        if (files.Secondary is not null)
        {
            secondary = list.Count;
            list.Add(new FontFace(files.Secondary));
        }

        var display = -1;
        if (files.Display is not null)
        {
            display = list.Count;
            list.Add(new FontFace(files.Display));
        }

        firstFallback = list.Count;
        foreach (var path in files.Fallbacks)
        {
            list.Add(new FontFace(path));
        }

        faces = [.. list];
        Files = files;
        missing = new List<int>[faces.Length];
        for (var i = 0; i < missing.Length; i++)
        {
            missing[i] = [];
        }

        // With all three named faces and two fallbacks the indices are 0, 1, 2 and 3, 4. Regular
        // becomes 0, 3, 4, 1, 2; bold 1, 0, 3, 4, 2; titles 2, 0, 3, 4, 1. Without a second face
        // bold uses the regular chain, and without a title face titles use the bold one. If there
        // is no main face, index 0 is whichever face came first and may appear twice, which only
        // repeats a lookup.
        var fallbacks = Enumerable.Range(firstFallback, faces.Length - firstFallback).ToArray();
        int[] extra = [.. (secondary >= 0 ? new[] { secondary } : []), .. (display >= 0 ? new[] { display } : [])];
        int[] regular = faces.Length == 0 ? [] : [0, .. fallbacks, .. extra];
        int[] bold = secondary >= 0 ? [secondary, 0, .. fallbacks, .. (display >= 0 ? new[] { display } : [])] : regular;
        int[] titles = display >= 0 ? [display, 0, .. fallbacks, .. (secondary >= 0 ? new[] { secondary } : [])] : bold;
        chains = [regular, bold, titles];
    }

    /// <summary>
    /// Finds the font files and reads and parses the main, second and title faces, one after another,
    /// on the thread pool: none of it touches the window, so it runs while the window opens. The
    /// fallback faces are read on the window thread when a glyph first needs one. Null when no font
    /// file was found.
    /// </summary>
    /// <param name="fontPath">A font file chosen by a setting, or null.</param>
    /// <param name="cachePath">Where fontconfig's answers are kept between runs, or null.</param>
    public static Task<RaylibFonts?> LoadAsync(string? fontPath, string? cachePath = null) => Task.Run(() =>
    {
        var files = FontLocator.Locate(fontPath, cachePath);
        if (files.IsEmpty)
        {
            return null;
        }

        var fonts = new RaylibFonts(files);
        // Faces from firstFallback on are left unread here.
        for (var i = 0; i < fonts.firstFallback; i++)
        {
            fonts.faces[i].Preload();
        }

        return fonts;
    });

    public FontFiles Files { get; }

    /// <summary>True when at least one face could be read.</summary>
    public bool IsUsable => BaseFace(FontRole.Regular) >= 0;

    public int AtlasPages => atlas.PageCount;

    public long AtlasBytes => atlas.Bytes;

    public int GlyphCount => glyphs.Count;

    /// <summary>
    /// Lay moves its pen by the same values at the same unrounded size, so a measured width matches
    /// the drawn one. Control characters take no room, and without a readable face the fixed
    /// metrics answer.
    /// </summary>
    public float Advance(FontRole role, int codePoint, float size)
    {
        if (size <= 0f || IsControl(codePoint))
        {
            return 0f;
        }

        var face = FaceFor(role, codePoint);
        return face < 0 ? fixedMetrics.Advance(role, codePoint, size) : faces[face].File!.Advance(codePoint, size);
    }

    public float LineHeight(FontRole role, float size)
    {
        // Only the role's base face counts, so a character borrowed from another face does not
        // change the line height.
        var face = BaseFace(role);
        return face < 0 ? fixedMetrics.LineHeight(role, size) : faces[face].File!.LineHeight(size);
    }

    /// <summary>Draws one line of text from its top-left corner.</summary>
    public void Draw(ReadOnlySpan<char> text, FontRole role, float size, Vector2 topLeft, RColor tint)
    {
        if (tint.A > 0)
        {
            Lay(text, role, size, topLeft, tint, draw: true);
        }
    }

    /// <summary>The pixels that <see cref="Draw"/> inks for this line (its glyphs' quads).</summary>
    public PixelBox Extent(ReadOnlySpan<char> text, FontRole role, float size, Vector2 topLeft) =>
        Lay(text, role, size, topLeft, default, draw: false);

    /// <summary>
    /// One pass serves drawing and measuring, so the box from Extent cannot drift from what Draw
    /// inks. Measuring also rasterises missing glyphs, and so has the same thread rule as drawing.
    /// </summary>
    private PixelBox Lay(ReadOnlySpan<char> text, FontRole role, float size, Vector2 topLeft, RColor tint, bool draw)
    {
        var baseFace = BaseFace(role);
        var inked = default(PixelBox);
        if (baseFace < 0 || size <= 0f || text.Length == 0)
        {
            return inked;
        }

        var px = PixelSize(size);
        // Makes up for rounding to whole pixels. Size 20 gives scale 1 and glyphs are copied texel
        // for pixel; size 20.4 uses 20 pixel glyphs at scale 1.02.
        var scale = size / px;
        var crisp = scale == 1f;
        var baseline = AscentPixels(faces[baseFace].File!, px) * scale;
        // How far right the second copy of bold text is drawn: 1 pixel at size 16, 3 at size 96.
        var boldOffset = role == FontRole.Bold ? MathF.Max(1f, MathF.Round(size / 32f)) : 0f;
        // Limits the call to one Rasterise. That one handles the whole line, so a later miss would
        // gain nothing from another; such a glyph stays at its default, is not drawn, and still
        // moves the pen.
        var ensured = false;
        var pen = topLeft.X;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodePoint(text, ref i);
            if (IsControl(cp))
            {
                continue;
            }

            var face = FaceFor(role, cp);
            if (face < 0)
            {
                pen += fixedMetrics.Advance(role, cp, size);
                continue;
            }

            var key = new GlyphKey(face, px, cp);
            if (!glyphs.TryGetValue(key, out var glyph) && !ensured)
            {
                ensured = true;
                Rasterise(text, role, px);
                glyphs.TryGetValue(key, out glyph);
            }

            if (glyph.Visible)
            {
                var x = pen + (glyph.OffsetX * scale);
                var y = topLeft.Y + baseline + (glyph.OffsetFromBaseline * scale);
                if (crisp)
                {
                    // Only the drawn position is rounded, to keep unscaled glyphs sharp. The pen
                    // keeps its fraction, so rounding errors do not add up along the line.
                    x = MathF.Round(x);
                    y = MathF.Round(y);
                }

                var dest = new Rectangle(x, y, glyph.Source.Width * scale, glyph.Source.Height * scale);
                // Widened by the bold offset so that the box also covers the second copy.
                inked = inked.Union(PixelBox.Around(dest.X, dest.Y, dest.X + dest.Width + boldOffset, dest.Y + dest.Height));
                if (draw)
                {
                    var page = atlas.Page(glyph.Page);
                    RL.DrawTexturePro(page, glyph.Source, dest, Vector2.Zero, 0f, tint);
                    if (boldOffset > 0f)
                    {
                        dest.X += boldOffset;
                        RL.DrawTexturePro(page, glyph.Source, dest, Vector2.Zero, 0f, tint);
                    }
                }
            }

            pen += faces[face].File!.Advance(cp, size);
        }

        return inked;
    }

    public void Dispose()
    {
        // The atlas pages live on the GPU, so this has to run while the window is still open.
        atlas.Dispose();
        foreach (var face in faces)
        {
            face.Dispose();
        }
    }

    /// <summary>
    /// Never below 1, so a size of 0.3 still gets a glyph to scale down and the division by the
    /// result is sound.
    /// </summary>
    private static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), 1, MaxPixelSize);

    // The rasteriser places glyphs below the ascender rounded down to whole pixels.
    private static int AscentPixels(TrueTypeFile file, int px) => (int)(file.Ascent * (px / (float)file.HeightUnits));

    private static bool IsControl(int cp) => cp < 0x20 || (cp >= 0x7F && cp < 0xA0);

    /// <summary>
    /// Leaves i on the last char used, so the caller's own i++ moves to the next character. The
    /// pair D83D DE00 is read as 1F600 with i one further on; a surrogate without its partner
    /// becomes FFFD, the replacement character.
    /// </summary>
    private static int NextCodePoint(ReadOnlySpan<char> text, ref int i)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>
    /// The first readable face of the chain sets baseline and line height; -1 means that no face of
    /// the chain could be read.
    /// </summary>
    private int BaseFace(FontRole role)
    {
        foreach (var face in ChainOf(role))
        {
            if (faces[face].File is not null)
            {
                return face;
            }
        }

        return -1;
    }

    /// <summary>
    /// The unsigned comparison catches negative values as well, as -1 turns into a huge number. A
    /// role without a chain gets the regular one.
    /// </summary>
    private int[] ChainOf(FontRole role) => (uint)role < (uint)chains.Length ? chains[(int)role] : chains[0];

    private int FaceFor(FontRole role, int codePoint)
    {
        if (faceOf.TryGetValue((role, codePoint), out var found))
        {
            return found;
        }

        found = -1;
        foreach (var face in ChainOf(role))
        {
            var file = faces[face].File;
            if (file is null)
            {
                continue;
            }

            if (found < 0)
            {
                // Remembers the first readable face in case none has the character; that face then
                // supplies both glyph and advance. The search goes on, since a later face may have
                // it.
                found = face;
            }

            if (file.HasGlyph(codePoint))
            {
                found = face;
                break;
            }
        }

        // The role is part of the key because each role searches in its own order. A result of -1
        // is stored too, so a failed search is not repeated.
        faceOf[(role, codePoint)] = found;
        return found;
    }

    /// <summary>Rasterises every glyph of the text not yet in the atlas, one call per face.</summary>
    private void Rasterise(ReadOnlySpan<char> text, FontRole role, int px)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var cp = NextCodePoint(text, ref i);
            if (IsControl(cp))
            {
                continue;
            }

            var face = FaceFor(role, cp);
            // The Contains test keeps a character that occurs twice in the line from being
            // rasterised, and placed in the atlas, twice.
            if (face >= 0 && !glyphs.ContainsKey(new GlyphKey(face, px, cp)) && !missing[face].Contains(cp))
            {
                missing[face].Add(cp);
            }
        }

        for (var face = 0; face < faces.Length; face++)
        {
            if (missing[face].Count > 0)
            {
                RasteriseFace(face, px, missing[face]);
                missing[face].Clear();
            }
        }
    }

    private unsafe void RasteriseFace(int face, int px, List<int> codePoints)
    {
        var file = faces[face].File!;
        var count = codePoints.Count;
        if (codePointBuffer.Length < count)
        {
            // At least doubles, so growth is rare: 70 characters take the buffer from 64 to 128.
            // Entries past count are left over from earlier calls and must not be read.
            codePointBuffer = new int[Math.Max(count, codePointBuffer.Length * 2)];
        }

        codePoints.CopyTo(codePointBuffer);
        var ascent = AscentPixels(file, px);
        GlyphInfo* info;
        var bytes = file.Bytes;
        fixed (byte* data = bytes)
        fixed (int* cps = codePointBuffer)
        {
            info = RL.LoadFontData(data, bytes.Length, px, cps, count, FontType.Default);
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                // Stored as it is when rasterising failed or the glyph is blank, such as a space.
                // The key then exists, and the character is not tried again on every frame.
                var glyph = Glyph.Empty;
                if (info is not null)
                {
                    var g = info[i];
                    var image = g.Image;
                    if (image.Data is not null && image.Width > 0 && image.Height > 0
                        && image.Format == PixelFormat.UncompressedGrayscale
                        && HasInk((byte*)image.Data, image.Width * image.Height))
                    {
                        var (page, source) = atlas.Add((byte*)image.Data, image.Width, image.Height);
                        // Raylib measures OffsetY down from the top of the line; taking off the
                        // ascent makes it relative to the baseline. With an ascent of 17, an
                        // offset of 5 becomes -12, so the glyph's top lies 12 pixels above the
                        // baseline.
                        glyph = new Glyph(page, source, g.OffsetX, g.OffsetY - ascent);
                    }
                }

                glyphs[new GlyphKey(face, px, codePointBuffer[i])] = glyph;
            }
        }
        finally
        {
            // Runs even if adding to the atlas throws, as the glyph images are native memory that
            // nothing else frees.
            if (info is not null)
            {
                RL.UnloadFontData(info, count);
            }
        }
    }

    private static unsafe bool HasInk(byte* gray, int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (gray[i] != 0)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct GlyphKey(int Face, int PixelSize, int CodePoint);

    private readonly record struct Glyph(int Page, Rectangle Source, int OffsetX, int OffsetFromBaseline)
    {
        public static readonly Glyph Empty = default;

        /// <summary>
        /// The default glyph has a zero-width source, so blank, failed and not found glyphs all
        /// count as invisible.
        /// </summary>
        public bool Visible => Source.Width > 0;
    }
}
