using BenchmarkDotNet.Attributes;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// CRC-32 of a 50 MB file as the cache computes it against System.IO.Hashing called bare (the reference,
/// goal at least 0.9x its speed; the cache uses that library), and
/// opening a packed file of 2,000 entries (only its index is read) against reading those index bytes bare.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- --filter '*ContentBenchmarks*'
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private byte[] data = [];
    private string packed = "";
    private int indexBytes;

    [GlobalSetup]
    public void Setup()
    {
        data = new byte[50 * 1024 * 1024];
        new Random(1).NextBytes(data);
        var writer = new PackedFileWriter();
        for (var i = 0; i < 2000; i++)
        {
            writer.Add($"asset_{i:D5}", PackedAssetKind.Data, new byte[256]);
        }

        var bytes = writer.ToBytes();
        indexBytes = (int)PackedFile.Read(bytes).Entries.Min(e => e.Offset);
        packed = Path.Combine(Path.GetTempPath(), "tarnel-bench-index.dat");
        File.WriteAllBytes(packed, bytes);
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(packed);

    [Benchmark(Baseline = true)]
    public uint Crc32Library() => System.IO.Hashing.Crc32.HashToUInt32(data);

    [Benchmark]
    public uint Crc32Ours() => Crc32.Compute(data);

    [Benchmark]
    public int OpenPackedIndex()
    {
        using var file = PackedFile.Open(packed);
        return file.Entries.Count;
    }

    [Benchmark]
    public int ReadIndexBytesBare()
    {
        using var handle = File.OpenHandle(packed);
        var buffer = new byte[indexBytes];
        return RandomAccess.Read(handle, buffer, 0);
    }
}
