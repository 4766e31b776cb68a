using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>One headless frame with 5,000 live objects, each updating and drawing.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost host = null!;

    [Params(5000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var root = new GameObject("root");
        root.Transform.Stretch();
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("item" + i, root.Transform);
            go.Transform.AnchoredPosition = new Vector2((i % 100) * 12f - 600f, (i / 100) * 12f - 300f);
            go.Transform.SizeDelta = new Vector2(10f, 10f);
            go.AddComponent<Image>().Color = Color.White;
            go.AddComponent<Spinner>();
        }

        host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Frame()
    {
        host.RunFrame();
        return host.World.DrawList.Count;
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() =>
            Transform.LocalEulerAngles = new Vector3(0f, 0f, Transform.LocalEulerAngles.Z + 1f);
    }
}
