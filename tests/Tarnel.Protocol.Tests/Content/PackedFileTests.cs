/*
 * Tests the packed file container by writing small files with PackedFileWriter and reading them
 * back through PackedFile, from memory and from disk. Sample supplies the common file, and the
 * damage tests patch its bytes at fixed offsets, so they depend on its layout and on the order of
 * its entries. A last test damages a file at random and accepts only two outcomes: it opens, or it
 * fails with PackedFileFormatException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tarnel.Protocol.Tests.Content;

public class PackedFileTests
{
    /// <summary>
    /// "Hero" must stay the first entry and keep its four letters, because the offsets in Broken
    /// are counted from it. The empty blob covers a length of zero.
    /// </summary>
    private static byte[] Sample() => new PackedFileWriter()
        .Add("Hero", PackedAssetKind.Texture, [1, 2, 3, 4])
        .AddText("script", "Wait(20)")
        .Add("face", PackedAssetKind.Sprite, new PackedSprite("Hero", 0, 0, 1, 1).ToBytes())
        .Add("empty", PackedAssetKind.Data, [])
        .ToBytes();

    [Fact]
    public void BlobsReadBackByNameInMemoryAndFromDisk()
    {
        var bytes = Sample();
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, bytes);
            foreach (var file in new[] { PackedFile.Read(bytes), PackedFile.Open(path) })
            {
                // Each file is disposed before the finally block runs, since an open handle can
                // stop the temporary file from being deleted.
                using (file)
                {
                    Assert.Equal([1, 2, 3, 4], file.ReadBlob(file.Find("Hero")!.Value));
                    Assert.Equal("Wait(20)", Encoding.UTF8.GetString(file.ReadBlob(file.Find("script")!.Value)));
                    Assert.Equal(new PackedSprite("Hero", 0, 0, 1, 1), PackedSprite.Read(file.ReadBlob(file.Find("face")!.Value)));
                    Assert.Empty(file.ReadBlob(file.Find("empty")!.Value));
                }
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A name is matched as a whole or with one extension removed. "script.txt.bak" shortens to
    /// "script.txt", which is no entry, so the result is null.
    /// </summary>
    [Theory]
    [InlineData("Hero", "Hero")]
    [InlineData("hero", "Hero")]
    [InlineData("HERO.prefab", "Hero")]
    [InlineData("script.txt", "script")]
    [InlineData("villain", null)]
    [InlineData("script.txt.bak", null)]
    public void NamesAreFoundIgnoringCaseWithOrWithoutAnExtension(string asked, string? found)
    {
        using var file = PackedFile.Read(Sample());
        Assert.Equal(found, file.Find(asked)?.Name);
    }

    /// <summary>
    /// The header takes 12 bytes, with the version at 4 and the entry count at 8. An entry is a
    /// 2-byte name length, the name, a kind byte, an 8-byte offset and a 4-byte length. For "Hero"
    /// the kind is therefore at 12 + 2 + 4 = 18, the offset at 19 and the length at 27.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Broken => new()
    {
        { "wrong magic", b => { b[0] = (byte)'X'; return b; } },
        { "version", b => { b[4] = 9; return b; } },
        { "header is cut", b => b[..7] },
        { "index is cut", b => b[..20] },
        { "more entries than the file can hold", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(8), uint.MaxValue); return b; } },
        { "unknown kind", b => { b[12 + 2 + 4] = 99; return b; } },
        { "outside the file", b => { BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(12 + 2 + 4 + 9), 1_000_000); return b; } },
        { "overlaps the index", b => { BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(12 + 2 + 4 + 1), 0); return b; } },
        { "empty name", b => { BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(12), 0); return b; } },
        { "not valid UTF-8", b => { b[12 + 2] = 0xFF; return b; } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFileIsAFormatErrorThatSaysWhat(string what, Func<byte[], byte[]> breakIt)
    {
        // Sample builds a new array for each case, so patching in place does not reach other
        // cases. The label is only shown on failure and is not compared with the message.
        var e = Assert.Throws<PackedFileFormatException>(() => PackedFile.Read(breakIt(Sample())));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void ANameGivenTwiceIsRefusedByTheWriterAndTheReader()
    {
        Assert.Throws<ArgumentException>(() => new PackedFileWriter().AddText("a", "1").AddText("A", "2"));
        var bytes = new PackedFileWriter().AddText("a", "1").AddText("b", "2").ToBytes();
        // The first entry takes 2 + 1 + 13 = 16 bytes, so the second starts at 28 and its name is
        // at 30. Turning "b" into "A" there makes a clash with "a" that the writer would refuse.
        bytes[12 + 2 + 1 + 13 + 2] = (byte)'A';
        Assert.Throws<PackedFileFormatException>(() => PackedFile.Read(bytes));
    }

    [Fact]
    public void MutatedFilesEitherOpenOrFailAsAFormatError()
    {
        var valid = new PackedFileWriter()
            .Add("tex", PackedAssetKind.Texture, [.. Enumerable.Range(0, 300).Select(i => (byte)i)])
            .Add("spr", PackedAssetKind.Sprite, new PackedSprite("tex", 1, 2, 3, 4).ToBytes())
            .AddText("txt", "hello")
            .ToBytes();
        // The fixed seed repeats the same damage on each run, so a failing round can be
        // reproduced.
        var random = new Random(20260401);
        var opened = 0;
        for (var round = 0; round < 5000; round++)
        {
            var bytes = Mutate(valid, random);
            try
            {
                using var file = PackedFile.Read(bytes);
                opened++;
                foreach (var entry in file.Entries)
                {
                    var blob = file.ReadBlob(entry);
                    if (entry.Kind == PackedAssetKind.Sprite)
                    {
                        try
                        {
                            // A damaged sprite blob may be refused although the container opened,
                            // and any other exception type fails the test.
                            PackedSprite.Read(blob);
                        }
                        catch (PackedFileFormatException)
                        {
                        }
                    }
                }
            }
            catch (PackedFileFormatException)
            {
            }
        }

        // At least one file must open and at least one must be refused, otherwise one of the two
        // paths went untested.
        Assert.InRange(opened, 1, 4999);
    }

    /// <summary>
    /// Works on a copy, so damage does not add up over the rounds. The change is one to three bit
    /// flips, a cut to a shorter length, one replaced byte near the start, or up to eight random
    /// bytes in a row.
    /// </summary>
    private static byte[] Mutate(byte[] valid, Random random)
    {
        var bytes = (byte[])valid.Clone();
        switch (random.Next(4))
        {
            case 0:
                for (var i = random.Next(1, 4); i > 0; i--)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                return bytes;
            case 1:
                return bytes[..random.Next(bytes.Length)];
            case 2:
                bytes[random.Next(Math.Min(64, bytes.Length))] = (byte)random.Next(256);
                return bytes;
            default:
                // With three 18-byte entries the index ends at 12 + 54 = 66, so a start from 12 to
                // 63 always hits the index.
                var at = random.Next(12, 64);
                random.NextBytes(bytes.AsSpan(at, Math.Min(8, bytes.Length - at)));
                return bytes;
        }
    }
}
