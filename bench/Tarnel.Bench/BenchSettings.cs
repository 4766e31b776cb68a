using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>Protocol settings that the benchmarks share; made up for them.</summary>
internal static class BenchSettings
{
    public static ProtocolSettings Protocol { get; } = new(
        "BenchNetKey01234", "BenchNetIv012345", "BenchSaltBenchSa", "BenchLocKey01234", "BenchLocIv012345",
        "BenchSignatureSource01234", "BenchWinSignatureSource01",
        "A0B1C2D3E4F5061728394A5B6C7D8E9FA0B1C2D3E4F5061728394A5B6C7D8E9F");
}
