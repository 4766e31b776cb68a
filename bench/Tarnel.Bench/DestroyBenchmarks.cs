using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>
/// Destroying objects one by one (each an image under one parent, found by type) and running the
/// frame that removes them. Linear cost means the time per object stays the same at every count.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 30, invocationCount: 1)]
public class DestroyBenchmarks
{
    private HeadlessHost host = null!;
    private readonly List<GameObject> objects = [];

    [Params(4000, 8000, 16000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup() => host = new HeadlessHost();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationSetup]
    public void Build()
    {
        objects.Clear();
        var parent = new GameObject("parent");
        parent.Transform.Stretch();
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("item", parent.Transform);
            go.Transform.SizeDelta = new Vector2(4f, 4f);
            go.AddComponent<Image>();
            objects.Add(go);
        }

        host.RunFrame();
        GC.Collect(); // the building's garbage is not the destruction's cost
        GC.WaitForPendingFinalizers();
    }

    [Benchmark]
    public int DestroyOneByOne()
    {
        foreach (var go in objects)
        {
            World.Destroy(go);
        }

        host.RunFrame();
        return host.World.ComponentCount;
    }
}
