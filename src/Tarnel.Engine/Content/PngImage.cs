/*
 * Decode walks the chunks of a PNG, checks each CRC, gathers the compressed picture data, inflates
 * it once and then has Unfilter and Expand turn the rows into the texture's RGBA pixels. Encode
 * goes the other way: it filters the rows, compresses them and has Chunk frame the three chunks it
 * writes. Both directions share one row layout, a filter byte followed by the row's samples, so a
 * row takes stride + 1 bytes in the raw buffer. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tarnel.Engine;

/// <summary>
/// PNG pictures to and from RGBA textures: 8-bit grey, grey with alpha, RGB and RGBA, not
/// interlaced, every filter. Anything else, a cut or damaged file, or a picture above
/// <see cref="MaxPixels"/> is an <see cref="InvalidDataException"/>.
/// </summary>
public static class PngImage
{
    /// <summary>
    /// The limit is on the product, not on a side: 16384x1024 passes. It also keeps the buffer
    /// sizes worked out in Decode within an int.
    /// </summary>
    public const int MaxPixels = 4096 * 4096;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <exception cref="InvalidDataException">The bytes are not a PNG this reads.</exception>
    public static Texture Decode(string name, ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{name}: not a PNG picture");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var at = 8;
        var ended = false;
        while (!ended)
        {
            // A chunk takes at least 12 bytes: length, type and CRC of 4 each, around a body that
            // may be empty. Running out before IEND lands here too.
            if (png.Length - at < 12)
            {
                throw new InvalidDataException($"{name}: the PNG is cut");
            }

            var length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            // Compared unsigned and before any cast, so a huge length cannot turn negative in the
            // slices below; the check above keeps the right side from going below zero.
            if (length > (uint)(png.Length - at - 12))
            {
                throw new InvalidDataException($"{name}: a PNG chunk runs past the end");
            }

            var type = png.Slice(at + 4, 4);
            var body = png.Slice(at + 8, (int)length);
            // The CRC covers the type and the body but not the length field.
            if (Crc32.Compute(png.Slice(at + 4, 4 + (int)length)) != BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]))
            {
                throw new InvalidDataException($"{name}: a PNG chunk is damaged");
            }

            if (type.SequenceEqual("IHDR"u8))
            {
                if (body.Length != 13)
                {
                    throw new InvalidDataException($"{name}: bad PNG header");
                }

                var w = BinaryPrimitives.ReadUInt32BigEndian(body);
                var h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                // Maps the colour type to bytes per pixel; 0 marks a type that is refused below,
                // such as 3 (palette).
                channels = body[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (body[8] != 8 || channels == 0 || body[12] != 0 || body[10] != 0 || body[11] != 0)
                {
                    throw new InvalidDataException($"{name}: only 8-bit, non-interlaced grey, RGB and RGBA PNGs are read");
                }

                // The product is taken in 64 bits: 65536x65536 would wrap to 0 in 32 bits and
                // pass.
                if (w == 0 || h == 0 || (ulong)w * h > MaxPixels)
                {
                    throw new InvalidDataException($"{name}: a PNG of {w}x{h} is not read");
                }

                width = (int)w;
                height = (int)h;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The picture data may be split over several IDAT chunks at any byte, so they are
                // joined before inflating.
                idat.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                ended = true;
            }

            // Chunks of other types are stepped over here, once their CRC has been checked.
            at += 12 + (int)length;
        }

        // A header with zero width is refused above, so zero here means that no IHDR came.
        if (width == 0)
        {
            throw new InvalidDataException($"{name}: the PNG has no header");
        }

        var stride = width * channels;
        // For a 2x2 RGB picture the stride is 6 and the buffer holds (6 + 1) * 2 = 14 bytes.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            // Data that inflates to fewer bytes than the header calls for throws here; bytes
            // beyond that are not read.
            z.ReadExactly(raw);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            throw new InvalidDataException($"{name}: the PNG's picture data is damaged", e);
        }

        var texture = new Texture(name, width, height);
        // Must run before Expand, which copies samples as they stand and skips the filter bytes.
        Unfilter(raw, stride, height, channels, name);
        Expand(raw, stride, channels, texture.Pixels);
        return texture;
    }

    /// <summary>An RGBA PNG of the texture's pixels (filter "up" on every row).</summary>
    public static byte[] Encode(Texture texture)
    {
        var stride = texture.Width * 4;
        var raw = new byte[(stride + 1) * texture.Height];
        var p = texture.Pixels;
        for (var y = 0; y < texture.Height; y++)
        {
            var row = y * (stride + 1);
            raw[row] = 2;
            for (var x = 0; x < stride; x++)
            {
                var above = y > 0 ? p[((y - 1) * stride) + x] : 0;
                // The difference wraps modulo 256 and Unfilter's addition wraps back: 10 under 20
                // is stored as 246, and 246 + 20 gives 10 again.
                raw[row + 1 + x] = (byte)(p[(y * stride) + x] - above);
            }
        }

        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so it has to close before
        // the bytes are taken.
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(raw);
        }

        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], texture.Height);
        // 8 bits per sample and colour type 6, which Decode reads as four channels.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, compressed.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the body alone, while the CRC runs over type and body, matching Decode's
    /// check.
    /// </summary>
    private static void Chunk(Stream png, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        png.Write(word);
        png.Write(type);
        png.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(type, body));
        png.Write(word);
    }

    /// <summary>
    /// Restores the samples in place, top to bottom and left to right, because each filter adds
    /// neighbours that must already be restored.
    /// </summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp, string name)
    {
        for (var y = 0; y < height; y++)
        {
            var row = (y * (stride + 1)) + 1;
            // Negative for the first row, so it is used only where y > 0.
            var prev = row - (stride + 1);
            var filter = raw[row - 1];
            for (var x = 0; x < stride; x++)
            {
                // Left, above and above-left neighbours, bpp bytes apart so that like channels
                // meet; those outside the picture count as 0. As ints they don't wrap in the
                // average: 200 and 100 give 150.
                int a = x >= bpp ? raw[row + x - bpp] : 0;
                int b = y > 0 ? raw[prev + x] : 0;
                int c = x >= bpp && y > 0 ? raw[prev + x - bpp] : 0;
                raw[row + x] += filter switch
                {
                    0 => 0,
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => (byte)Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{name}: unknown PNG filter {filter}"),
                };
            }
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 10 the estimate is 20, so b is taken.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Expand(byte[] raw, int stride, int channels, byte[] rgba)
    {
        // The height follows from the target's size: 16 bytes are 4 pixels, and at 2 per row that
        // makes 2 rows.
        var height = rgba.Length / 4 / (stride / channels);
        var width = stride / channels;
        for (var y = 0; y < height; y++)
        {
            var row = (y * (stride + 1)) + 1;
            for (var x = 0; x < width; x++)
            {
                // The source offset skips the filter bytes, the target has none: in a 2x2 RGB
                // picture the last pixel goes from offset 11 to offset 12.
                var s = row + (x * channels);
                var d = ((y * width) + x) * 4;
                switch (channels)
                {
                    case 1:
                        rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s];
                        rgba[d + 3] = 255;
                        break;
                    case 2:
                        rgba[d] = rgba[d + 1] = rgba[d + 2] = raw[s];
                        rgba[d + 3] = raw[s + 1];
                        break;
                    case 3:
                        rgba[d] = raw[s];
                        rgba[d + 1] = raw[s + 1];
                        rgba[d + 2] = raw[s + 2];
                        rgba[d + 3] = 255;
                        break;
                    default:
                        Buffer.BlockCopy(raw, s, rgba, d, 4);
                        break;
                }
            }
        }
    }
}
