using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>
/// One headless frame of 1,000 turning images, all directly on the canvas or nested in chains 16
/// deep (each image a child of the one before). With world values cached per transform the depth
/// should cost next to nothing.
/// </summary>
[MemoryDiagnoser]
public class NestedImagesBenchmarks
{
    private const int Images = 1000;

    private HeadlessHost host = null!;

    [Params(1, 16)]
    public int Depth { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvas = new GameObject("canvas");
        canvas.Transform.Stretch();
        canvas.AddComponent<Canvas>();
        Transform? parent = null;
        for (var i = 0; i < Images; i++)
        {
            var first = i % Depth == 0;
            var go = new GameObject("image" + i, first ? canvas.Transform : parent);
            var chain = i / Depth;
            go.Transform.AnchoredPosition = first
                ? new Vector2((chain % 40) * 30f - 600f, (chain / 40) * 24f - 300f)
                : new Vector2(2f, 1f);
            go.Transform.SizeDelta = new Vector2(8f, 8f);
            go.AddComponent<Image>().Color = Color.White;
            go.AddComponent<Turner>();
            parent = go.Transform;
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

    private sealed class Turner : Behaviour
    {
        protected override void Update() =>
            Transform.LocalEulerAngles = new Vector3(0f, 0f, Transform.LocalEulerAngles.Z + 0.1f);
    }
}
