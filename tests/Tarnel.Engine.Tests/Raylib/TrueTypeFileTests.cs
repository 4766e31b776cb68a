using System.Buffers.Binary;
using Tarnel.Engine.Raylib;

namespace Tarnel.Engine.Tests.Raylib;

public sealed class TrueTypeFileTests
{
    [Theory]
    [InlineData('A', 1)]
    [InlineData('C', 3)]
    [InlineData('D', 0)]
    [InlineData('あ', 4)]
    [InlineData('い', 0)]
    [InlineData(0x20000, 3)]
    [InlineData(0x20001, 4)]
    [InlineData(0x20002, 0)]
    [InlineData(-1, 0)]
    public void CodePointsMapToGlyphsThroughBothCharacterMapFormats(int codePoint, int glyph)
    {
        var font = new TrueTypeFile(FontFixture.Build());

        Assert.Equal(glyph, font.GlyphIndex(codePoint));
        Assert.Equal(glyph != 0, font.HasGlyph(codePoint));
    }

    [Fact]
    public void WithoutTheLongMapOnlyTheBasicPlaneIsFound()
    {
        var font = new TrueTypeFile(FontFixture.Build(withFormat12: false));

        Assert.Equal(4, font.GlyphIndex('あ'));
        Assert.Equal(0, font.GlyphIndex(0x20000));
    }

    [Theory]
    [InlineData('A', 20f, 12f)]
    [InlineData('B', 20f, 20f)]
    [InlineData('あ', 30f, 30f)]
    [InlineData('D', 10f, 5f)]
    public void AdvancesScaleWithThePixelSizeFromDescenderToAscender(int codePoint, float size, float advance)
    {
        // ascent 800, descent -200: a pixel size of 10 is 1000 units; glyphs past the metrics
        // table take the last advance (1000).
        var font = new TrueTypeFile(FontFixture.Build());

        Assert.Equal(advance, font.Advance(codePoint, size), 4);
        Assert.Equal(1000, font.HeightUnits);
        Assert.Equal(22f, font.LineHeight(20f), 4);
        Assert.Equal(2048, font.UnitsPerEm);
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var good = FontFixture.Build();
        var collection = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(collection, 0x74746366);
        var outside = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(outside.AsSpan(12 + 8), (uint)good.Length);
        var noMap = (byte[])good.Clone();
        noMap[12] = (byte)'x';
        var flat = FontFixture.Build(ascent: 0, descent: 0);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "not a font at all"u8.ToArray() },
            { "collection", collection },
            { "truncated", good[..60] },
            { "table outside", outside },
            { "missing table", noMap },
            { "no height", flat },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void FilesThatAreNotUsableFontsAreRefusedWithAClearError(string what, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => new TrueTypeFile(bytes));

        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    [Fact]
    public void AFileOpenedFromDiskIsMappedAndReadsAsItsBytesDo()
    {
        var bytes = FontFixture.Build();
        var path = Path.Combine(Path.GetTempPath(), "tarnel-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, bytes);
        try
        {
            using (var font = TrueTypeFile.Load(path))
            {
                Assert.Equal(4, font.GlyphIndex('あ'));
                Assert.Equal(3, font.GlyphIndex(0x20000));
                Assert.Equal(20f, font.Advance('B', 20f), 4);
                Assert.True(font.Bytes.SequenceEqual(bytes));
            }

            File.WriteAllBytes(path, bytes[..8]);
            Assert.Throws<InvalidDataException>(() => TrueTypeFile.Load(path));
            File.Delete(path); // nothing holds the file open any more
            Assert.ThrowsAny<IOException>(() => TrueTypeFile.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A tiny font: glyphs 1-3 for A-C, 4 for あ, 3-4 for U+20000-20001.</summary>
    private static class FontFixture
    {
        public static byte[] Build(bool withFormat12 = true, short ascent = 800, short descent = -200)
        {
            var head = new byte[54];
            BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 2048);
            var hhea = new byte[36];
            BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascent);
            BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descent);
            BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), 100);
            BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3);
            var maxp = new byte[6];
            BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 5);
            var hmtx = Words(500, 0, 600, 0, 1000, 0, 0, 0);
            return Assemble(("cmap", Cmap(withFormat12)), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp));
        }

        private static byte[] Cmap(bool withFormat12)
        {
            // segments: A-C by delta, あ through the glyph array, the closing 0xFFFF
            var format4 = Words(
                4, 0, 0, 6, 0, 0, 0,
                'C', 0x3042, 0xFFFF, 0,
                'A', 0x3042, 0xFFFF,
                1 - 'A', 0, 1,
                0, 4, 0,
                4);
            BinaryPrimitives.WriteUInt16BigEndian(format4.AsSpan(2), (ushort)format4.Length);
            var format12 = new byte[16 + 12];
            BinaryPrimitives.WriteUInt16BigEndian(format12, 12);
            BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(4), (uint)format12.Length);
            BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(12), 1);
            BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(16), 0x20000);
            BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(20), 0x20001);
            BinaryPrimitives.WriteUInt32BigEndian(format12.AsSpan(24), 3);

            var tables = withFormat12 ? 2 : 1;
            var header = Words(0, (ushort)tables, 3, 1, 0, 0, 3, 10, 0, 0)[..(4 + (tables * 8))];
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), (uint)header.Length);
            if (withFormat12)
            {
                BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), (uint)(header.Length + format4.Length));
            }

            return [.. header, .. format4, .. (withFormat12 ? format12 : [])];
        }

        private static byte[] Assemble(params (string Tag, byte[] Data)[] tables)
        {
            var offset = 12 + (tables.Length * 16);
            var file = new List<byte>(Words(1, 0, tables.Length, 0, 0, 0));
            var body = new List<byte>();
            foreach (var (tag, data) in tables)
            {
                var record = new byte[16];
                System.Text.Encoding.ASCII.GetBytes(tag, record);
                BinaryPrimitives.WriteUInt32BigEndian(record.AsSpan(8), (uint)(offset + body.Count));
                BinaryPrimitives.WriteUInt32BigEndian(record.AsSpan(12), (uint)data.Length);
                file.AddRange(record);
                body.AddRange(data);
                while (body.Count % 4 != 0)
                {
                    body.Add(0);
                }
            }

            file.AddRange(body);
            return [.. file];
        }

        private static byte[] Words(params int[] words)
        {
            var bytes = new byte[words.Length * 2];
            for (var i = 0; i < words.Length; i++)
            {
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i * 2), (ushort)words[i]);
            }

            return bytes;
        }
    }
}
