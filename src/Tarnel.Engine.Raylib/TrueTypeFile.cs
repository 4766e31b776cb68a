/*
 * Turns code points into glyph numbers and glyph numbers into widths, reading straight from the
 * font's bytes. The public constructor and Load both end in the private constructor, which checks
 * the table directory once and stores where the needed tables start; no table is copied or decoded
 * up front. Advance goes through GlyphIndex, which picks Lookup12 or Lookup4, and then
 * AdvanceUnits, which reads the width. The U16, S16 and U32 helpers read the big-endian numbers
 * from Bytes, whether those are an array or mapped memory. A mapped font can be asked for glyphs
 * only until Dispose.
 */
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// The parts of a TrueType or OpenType font file that layout needs: the character map, advance
/// widths and vertical metrics. Sizes follow the rasteriser's convention: a pixel size is the
/// height from descender to ascender. Collections (.ttc) are not read. A file opened with
/// <see cref="Load"/> is mapped into memory rather than read: only the pages that lookups and the
/// rasteriser touch are loaded, and they stay out of the managed heap.
/// </summary>
public sealed unsafe class TrueTypeFile : IDisposable
{
    /// <summary>
    /// Set for a font given as bytes and null for a mapped one; Bytes chooses its source by this.
    /// </summary>
    private readonly byte[]? array;
    private readonly MemoryMappedFile? map;
    private readonly MemoryMappedViewAccessor? view;
    private readonly byte* mapped;
    private readonly int length;
    private readonly int hmtx;
    private readonly int numberOfHMetrics;
    private readonly int glyphCount;
    /// <summary>
    /// Offsets of the two character map subtables from the start of the file, -1 where the font has
    /// none; the constructor ensures at least one is there.
    /// </summary>
    private readonly int cmap4;
    private readonly int cmap12;

    /// <exception cref="InvalidDataException">The bytes are not a font this reader understands.</exception>
    public TrueTypeFile(byte[] data)
        : this(data ?? throw new ArgumentNullException(nameof(data)), null, null, null, data.Length)
    {
    }

    private TrueTypeFile(byte[]? array, MemoryMappedFile? map, MemoryMappedViewAccessor? view, byte* mapped, int length)
    {
        this.array = array;
        this.map = map;
        this.view = view;
        this.mapped = mapped;
        this.length = length;
        if (length < 12)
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
            // The file stores unsigned 32-bit values; capping them before the cast keeps a huge
            // one from turning negative.
            var offset = (int)Math.Min(U32(record + 8), int.MaxValue);
            var size = (int)Math.Min(U32(record + 12), int.MaxValue);
            // Added as long because two values near int.MaxValue would overflow an int and slip
            // past the check.
            if ((long)offset + size > length)
            {
                throw new InvalidDataException("a font table lies outside the file");
            }

            // Tags are four ASCII letters read as one big-endian number. Other tables are passed
            // over, and if a tag occurs twice the later record counts.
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
        // A positive height lets Advance and LineHeight divide by HeightUnits, and at least one
        // metric gives AdvanceUnits a last entry to fall back on.
        if (Ascent - Descent <= 0 || numberOfHMetrics == 0 || hmtx + (numberOfHMetrics * 4) > length)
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
            // A subtable that starts too near the end or belongs to another platform is skipped,
            // not treated as an error, since another one may still serve.
            if (offset + 4 > length || platform is not (0 or 3))
            {
                continue;
            }

            int format = U16(offset);
            // The first suitable subtable of each format wins. Platform 0 is Unicode under any
            // encoding; on platform 3 only encodings 1 and 10 are.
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

    /// <summary>
    /// Extra font units between lines, added only by LineHeight: with 2400 height units and a gap
    /// of 240, size 24 gives 26.4 pixels.
    /// </summary>
    public int LineGap { get; }

    /// <summary>Font units per pixel size: descender to ascender.</summary>
    public int HeightUnits => Ascent - Descent;

    /// <summary>The whole file (valid until the file is disposed).</summary>
    public ReadOnlySpan<byte> Bytes => array ?? new ReadOnlySpan<byte>(mapped, length);

    /// <summary>Maps a font file into memory and reads its tables.</summary>
    /// <exception cref="InvalidDataException">The file is not a font this reader understands.</exception>
    public static TrueTypeFile Load(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Offsets and the span over the file are ints, which sets the upper limit.
        if (stream.Length is < 12 or > int.MaxValue)
        {
            stream.Dispose();
            throw new InvalidDataException("font file is too short or too long");
        }

        var length = (int)stream.Length;
        MemoryMappedFile? map = null;
        MemoryMappedViewAccessor? view = null;
        var acquired = false;
        try
        {
            // From here the map owns the stream and closes it when disposed; the catch block
            // closes the stream itself only if this call failed.
            map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* pointer = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
            acquired = true;
            // The acquired pointer is the start of the mapping, which can lie before the view's
            // first byte, hence PointerOffset. If the constructor rejects the font, the catch
            // block below unmaps it.
            return new TrueTypeFile(null, map, view, pointer + view.PointerOffset, length);
        }
        catch
        {
            // The pointer holds a reference on the view's handle, so it is released before the
            // view is disposed, and only if it was acquired.
            if (acquired)
            {
                view!.SafeMemoryMappedViewHandle.ReleasePointer();
            }

            view?.Dispose();
            if (map is null)
            {
                stream.Dispose();
            }

            map?.Dispose();
            throw;
        }
    }

    /// <summary>Unmaps a file opened with <see cref="Load"/>.</summary>
    public void Dispose()
    {
        if (view is not null)
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
            view.Dispose();
            map!.Dispose();
        }
    }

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
            // A BMP character missing from format 12 gets a second try in format 4; one above
            // 0xFFFF does not, as format 4 holds 16-bit codes.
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

        // Glyphs past the last metric share its advance: with 3 metrics, glyph 10 reads entry 2,
        // at hmtx + 8.
        var index = Math.Min(glyph, numberOfHMetrics - 1);
        return U16(hmtx + (index * 4));
    }

    /// <summary>Advance of a code point at a pixel size (the missing-glyph advance if absent).</summary>
    public float Advance(int codePoint, float pixelSize) =>
        AdvanceUnits(GlyphIndex(codePoint)) * pixelSize / HeightUnits;

    /// <summary>Distance between two baselines at a pixel size.</summary>
    public float LineHeight(float pixelSize) => (HeightUnits + LineGap) * pixelSize / HeightUnits;

    /// <summary>
    /// Binary search over segments sorted by end code, kept as four parallel arrays: ends, starts,
    /// deltas and range offsets.
    /// </summary>
    private int Lookup4(int codePoint)
    {
        var t = cmap4;
        if (t + 14 > length)
        {
            return 0;
        }

        // The field holds twice the segment count.
        var segments = U16(t + 6) / 2;
        var ends = t + 14;
        // The extra 2 skips a padding word between ends and starts.
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var ranges = deltas + (segments * 2);
        if (ranges + (segments * 2) > length)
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
                // The sum wraps at 16 bits: code 61472 with delta 4100 gives 65572, so glyph 36.
                return (codePoint + delta) & 0xFFFF;
            }

            // The range offset counts bytes from its own position: for start 65, code 67 and range
            // 8 the glyph is at rangeAt + 12.
            var glyphAt = rangeAt + range + ((codePoint - start) * 2);
            if (glyphAt + 2 > length)
            {
                return 0;
            }

            var glyph = U16(glyphAt);
            // Zero means no glyph, so the delta must not be added to it.
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private int Lookup12(int codePoint)
    {
        var t = cmap12;
        if (t + 16 > length)
        {
            return 0;
        }

        // Capped to the whole 12-byte groups that fit, so the search stays inside the file
        // whatever count it declares: 40 bytes left allow 3.
        var groups = (int)Math.Min(U32(t + 12), (length - t - 16) / 12);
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
                // Glyphs run on within a group: if it starts at code 1000 with glyph 500, code
                // 1003 is glyph 503.
                var glyph = U32(g + 8) + ((uint)codePoint - start);
                return glyph < (uint)glyphCount ? (int)glyph : 0;
            }
        }

        return 0;
    }

    /// <summary>
    /// Like S16 and U32, throws InvalidDataException when the number would run past the end of the
    /// file.
    /// </summary>
    private int U16(int at) =>
        at >= 0 && at + 2 <= length ? BinaryPrimitives.ReadUInt16BigEndian(Bytes[at..]) : throw Truncated();

    private int S16(int at) =>
        at >= 0 && at + 2 <= length ? BinaryPrimitives.ReadInt16BigEndian(Bytes[at..]) : throw Truncated();

    private uint U32(int at) =>
        at >= 0 && at + 4 <= length ? BinaryPrimitives.ReadUInt32BigEndian(Bytes[at..]) : throw Truncated();

    private static InvalidDataException Truncated() => new("font file is truncated");
}
