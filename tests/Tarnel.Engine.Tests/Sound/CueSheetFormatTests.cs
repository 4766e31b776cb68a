using System.Buffers.Binary;

namespace Tarnel.Engine.Tests.Sound;

public sealed class CueSheetFormatTests
{
    private static readonly CueSheetData Sample = SoundSheets.Make(
        0.25, ("bgm_002", "BGM", true, 0.8f), ("se_ui04", "SE", false, 1f), ("attack", "Voice", false, 0.5f));

    [Fact]
    public void AWrittenSheetReadsBackWithItsCuesAndWaves()
    {
        var (table, bank) = SoundSheets.Bytes(Sample);
        var read = CueSheetFormat.Read(table, bank);

        Assert.Equal(Sample.Cues, read.Cues);
        Assert.Equal(Sample.Waves.Select(w => w.Data), read.Waves.Select(w => w.Data));
        Assert.All(read.Waves, w => Assert.Equal(0.25, w.Seconds, 3));
        Assert.True(read.Find("bgm_002")!.Loop);
        Assert.Null(read.Find("BGM_002"));
    }

    public static TheoryData<string, Func<byte[], byte[]>, bool> Damages => new()
    {
        { "table cut short", b => b[..^3], true },
        { "bank cut short", b => b[..^3], false },
        { "table with a byte after its end", b => [.. b, 0], true },
        { "wrong table magic", b => [(byte)'X', .. b[1..]], true },
        { "wrong bank version", b => [.. b[..4], 9, .. b[5..]], false },
        { "first cue names a wave that is not there", b => SetFirstCueWave(b, 7), true },
        { "a wave longer than the bank", b => SetFirstWaveLength(b, uint.MaxValue), false },
        { "a wave that is not WAV", b => Overwrite(b, 12, "JUNK"u8), false },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFilesAreRefusedWithAFormatError(string damage, Func<byte[], byte[]> change, bool inTable)
    {
        var (table, bank) = SoundSheets.Bytes(Sample);
        var error = Assert.Throws<CueSheetFormatException>(() =>
            CueSheetFormat.Read(inTable ? change(table) : table, inTable ? bank : change(bank)));
        Assert.False(string.IsNullOrEmpty(error.Message), damage);
    }

    [Fact]
    public void TwoCuesOfOneNameAreRefused()
    {
        var twice = new[] { new CueEntry("a", "SE", false, 1f, 0), new CueEntry("a", "SE", false, 1f, 0) };
        Assert.Throws<CueSheetFormatException>(() => new CueSheetData(twice, Sample.Waves));
    }

    // Random damage to a valid pair: every outcome is a sheet or a format error, never another fault or a hang.
    [Fact]
    public void RandomlyDamagedFilesReadOrFailCleanly()
    {
        var (table, bank) = SoundSheets.Bytes(Sample);
        var random = new Random(20);
        var read = 0;
        for (var round = 0; round < 3000; round++)
        {
            var t = Mutate(table, random, round % 3 == 0);
            var b = Mutate(bank, random, round % 3 == 1);
            try
            {
                CueSheetFormat.Read(t, b);
                read++;
            }
            catch (CueSheetFormatException)
            {
            }
        }

        Assert.InRange(read, 1, 2999);
    }

    private static byte[] Mutate(byte[] source, Random random, bool touch)
    {
        if (!touch)
        {
            return source;
        }

        var bytes = source.ToArray();
        switch (random.Next(4))
        {
            case 0:
                return bytes[..random.Next(bytes.Length)];
            case 1:
                for (var i = random.Next(1, 4); i > 0; i--)
                {
                    bytes[random.Next(Math.Min(bytes.Length, 200))] = (byte)random.Next(256);
                }

                return bytes;
            case 2:
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return bytes;
            default:
                var junk = new byte[random.Next(1, 64)];
                random.NextBytes(junk);
                return [.. bytes, .. junk];
        }
    }

    private static byte[] Overwrite(byte[] bytes, int at, ReadOnlySpan<byte> with)
    {
        var copy = bytes.ToArray();
        with.CopyTo(copy.AsSpan(at));
        return copy;
    }

    // Table: magic 4, version 1, count 2, then name, category, flags 1, volume 4, wave 2.
    private static byte[] SetFirstCueWave(byte[] table, ushort wave)
    {
        var copy = table.ToArray();
        var at = 7;
        at += 1 + copy[at];
        at += 1 + copy[at];
        at += 1 + 4;
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(at), wave);
        return copy;
    }

    // Bank: magic 4, version 1, count 2, then kind 1 and length 4.
    private static byte[] SetFirstWaveLength(byte[] bank, uint length)
    {
        var copy = bank.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(8), length);
        return copy;
    }
}
