using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>
/// One headless frame with 5,000 live objects, each turning a degree and drawing, against a bare
/// loop over arrays that computes the same draw commands (checked equal in the setup).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost host = null!;
    private GameObject[] owners = [];
    private Vector2[] positions = [];
    private float[] angles = [];
    private DrawList bare = new();

    [Params(5000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var root = new GameObject("root");
        root.Transform.Stretch();
        owners = new GameObject[Objects];
        positions = new Vector2[Objects];
        angles = new float[Objects];
        for (var i = 0; i < Objects; i++)
        {
            var go = new GameObject("item" + i, root.Transform);
            positions[i] = new Vector2((i % 100) * 12f - 600f, (i / 100) * 12f - 300f);
            go.Transform.AnchoredPosition = positions[i];
            go.Transform.SizeDelta = new Vector2(10f, 10f);
            go.AddComponent<Image>().Color = Color.White;
            go.AddComponent<Spinner>();
            owners[i] = go;
        }

        host.RunFrames(3);
        for (var i = 0; i < Objects; i++)
        {
            angles[i] = owners[i].Transform.LocalEulerAngles.Z;
        }

        Frame();
        BareLoop();
        Same.Check(host.World.DrawList, bare, "bare frame loop");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Frame()
    {
        host.RunFrame();
        return host.World.DrawList.Count;
    }

    /// <summary>What the frame must compute at the least: turn, place the corners, write the command.</summary>
    [Benchmark(Baseline = true)]
    public int BareLoop()
    {
        bare.Clear();
        for (var i = 0; i < angles.Length; i++)
        {
            var angle = angles[i] += 1f;
            var m = Matrix3x2.CreateRotation(angle * MathF.PI / 180f);
            m.Translation = positions[i];
            var a = Vector2.Transform(new Vector2(-5f, -5f), m);
            var b = Vector2.Transform(new Vector2(5f, 5f), m);
            var c = Vector2.Transform(new Vector2(-5f, 5f), m);
            var d = Vector2.Transform(new Vector2(5f, -5f), m);
            var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            var dest = new Rect(minX + (GameSpace.Width / 2f), (GameSpace.Height / 2f) - maxY, maxX - minX, maxY - minY);
            bare.Add(new DrawCommand
            {
                Kind = DrawKind.Rect,
                Dest = dest,
                Color = Color.White,
                Rotation = -angle,
                Origin = new Vector2(dest.Width / 2f, dest.Height / 2f),
                Owner = owners[i],
            });
        }

        return bare.Count;
    }

    private sealed class Spinner : Behaviour
    {
        protected override void Update() =>
            Transform.LocalEulerAngles = new Vector3(0f, 0f, Transform.LocalEulerAngles.Z + 1f);
    }
}
