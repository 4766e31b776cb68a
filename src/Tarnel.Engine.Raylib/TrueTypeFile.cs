using System.Buffers.Binary;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// The parts of a TrueType or OpenType font file that layout needs: the character map, advance
/// widths and vertical metrics. Sizes follow the rasteriser's convention: a pixel size is the
/// height from descender to ascender. Collections (.ttc) are not read.
/// </summary>
public sealed class TrueTypeFile
{
    private readonly byte[] data;
    private readonly int hmtx;
    private readonly int numberOfHMetrics;
    private readonly int glyphCount;
    private readonly int cmap4;
    private readonly int cmap12;

    /// <exception cref="InvalidDataException">The bytes are not a font this reader understands.</exception>
    public TrueTypeFile(byte[] data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        if (data.Length < 12)
        {
            throw new InvalidDataException("font file is too short");
        }

        var tag = U32(0);
        if (tag == 0x74746366)
        {
            throw new InvalidDataException("font collections (.ttc) are not supported");
        }

        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
        {
            throw new InvalidDataException("not a TrueType or OpenType font");
        }

        int tables = U16(4);
        int head = -1, hhea = -1, maxp = -1, cmap = -1;
        hmtx = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (i * 16);
            var offset = (int)Math.Min(U32(record + 8), int.MaxValue);
            var length = (int)Math.Min(U32(record + 12), int.MaxValue);
            if ((long)offset + length > data.Length)
            {
                throw new InvalidDataException("a font table lies outside the file");
            }

            switch (U32(record))
            {
                case 0x68656164: head = offset; break;
                case 0x68686561: hhea = offset; break;
                case 0x6D617870: maxp = offset; break;
                case 0x636D6170: cmap = offset; break;
                case 0x686D7478: hmtx = offset; break;
            }
        }

        if (head < 0 || hhea < 0 || maxp < 0 || cmap < 0 || hmtx < 0)
        {
            throw new InvalidDataException("font lacks a required table (head, hhea, maxp, cmap, hmtx)");
        }

        UnitsPerEm = U16(head + 18);
        Ascent = S16(hhea + 4);
        Descent = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        numberOfHMetrics = U16(hhea + 34);
        glyphCount = U16(maxp + 4);
        if (Ascent - Descent <= 0 || numberOfHMetrics == 0 || hmtx + (numberOfHMetrics * 4) > data.Length)
        {
            throw new InvalidDataException("font has broken horizontal metrics");
        }

        cmap4 = cmap12 = -1;
        int subtables = U16(cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + (i * 8);
            int platform = U16(record);
            int encoding = U16(record + 2);
            var offset = cmap + (int)Math.Min(U32(record + 4), int.MaxValue);
            if (offset + 4 > data.Length || platform is not (0 or 3))
            {
                continue;
            }

            int format = U16(offset);
            if (format == 4 && cmap4 < 0 && (platform == 0 || encoding is 1 or 10))
            {
                cmap4 = offset;
            }
            else if (format == 12 && cmap12 < 0 && (platform == 0 || encoding == 10))
            {
                cmap12 = offset;
            }
        }

        if (cmap4 < 0 && cmap12 < 0)
        {
            throw new InvalidDataException("font has no Unicode character map");
        }
    }

    public int UnitsPerEm { get; }

    /// <summary>Ascender in font units (above the baseline, positive).</summary>
    public int Ascent { get; }

    /// <summary>Descender in font units (below the baseline, negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Font units per pixel size: descender to ascender.</summary>
    public int HeightUnits => Ascent - Descent;

    public static TrueTypeFile Load(string path) => new(File.ReadAllBytes(path));

    /// <summary>The glyph of a code point, 0 when the font has none.</summary>
    public int GlyphIndex(int codePoint)
    {
        if (codePoint < 0)
        {
            return 0;
        }

        if (cmap12 >= 0)
        {
            var found = Lookup12(codePoint);
            if (found != 0 || codePoint > 0xFFFF || cmap4 < 0)
            {
                return found;
            }
        }

        return codePoint <= 0xFFFF && cmap4 >= 0 ? Lookup4(codePoint) : 0;
    }

    public bool HasGlyph(int codePoint) => GlyphIndex(codePoint) != 0;

    /// <summary>Advance width of a glyph in font units.</summary>
    public int AdvanceUnits(int glyph)
    {
        if (glyph < 0 || glyph >= glyphCount)
        {
            glyph = 0;
        }

        var index = Math.Min(glyph, numberOfHMetrics - 1);
        return U16(hmtx + (index * 4));
    }

    /// <summary>Advance of a code point at a pixel size (the missing-glyph advance if absent).</summary>
    public float Advance(int codePoint, float pixelSize) =>
        AdvanceUnits(GlyphIndex(codePoint)) * pixelSize / HeightUnits;

    /// <summary>Distance between two baselines at a pixel size.</summary>
    public float LineHeight(float pixelSize) => (HeightUnits + LineGap) * pixelSize / HeightUnits;

    private int Lookup4(int codePoint)
    {
        var t = cmap4;
        if (t + 14 > data.Length)
        {
            return 0;
        }

        var segments = U16(t + 6) / 2;
        var ends = t + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var ranges = deltas + (segments * 2);
        if (ranges + (segments * 2) > data.Length)
        {
            return 0;
        }

        int lo = 0, hi = segments - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var end = U16(ends + (mid * 2));
            if (end < codePoint)
            {
                lo = mid + 1;
                continue;
            }

            var start = U16(starts + (mid * 2));
            if (start > codePoint)
            {
                hi = mid - 1;
                continue;
            }

            var delta = S16(deltas + (mid * 2));
            var rangeAt = ranges + (mid * 2);
            var range = U16(rangeAt);
            if (range == 0)
            {
                return (codePoint + delta) & 0xFFFF;
            }

            var glyphAt = rangeAt + range + ((codePoint - start) * 2);
            if (glyphAt + 2 > data.Length)
            {
                return 0;
            }

            var glyph = U16(glyphAt);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private int Lookup12(int codePoint)
    {
        var t = cmap12;
        if (t + 16 > data.Length)
        {
            return 0;
        }

        var groups = (int)Math.Min(U32(t + 12), (data.Length - t - 16) / 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var g = t + 16 + (mid * 12);
            var start = U32(g);
            var end = U32(g + 4);
            if ((uint)codePoint < start)
            {
                hi = mid - 1;
            }
            else if ((uint)codePoint > end)
            {
                lo = mid + 1;
            }
            else
            {
                var glyph = U32(g + 8) + ((uint)codePoint - start);
                return glyph < (uint)glyphCount ? (int)glyph : 0;
            }
        }

        return 0;
    }

    private int U16(int at) =>
        at >= 0 && at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at)) : throw Truncated();

    private int S16(int at) =>
        at >= 0 && at + 2 <= data.Length ? BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at)) : throw Truncated();

    private uint U32(int at) =>
        at >= 0 && at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at)) : throw Truncated();

    private static InvalidDataException Truncated() => new("font file is truncated");
}
