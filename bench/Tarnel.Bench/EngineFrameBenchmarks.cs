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

    /// <summary>
    /// What the frame must compute at the least: turn, take the matrix to the screen, read the
    /// drawn quad (size, corner, angle) back from it and write the command.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int BareLoop()
    {
        bare.Clear();
        for (var i = 0; i < angles.Length; i++)
        {
            var angle = angles[i] += 1f;
            var m = Matrix3x2.CreateRotation(angle * MathF.PI / 180f);
            m.Translation = positions[i];
            m *= new Matrix3x2(1f, 0f, 0f, -1f, GameSpace.Width / 2f, GameSpace.Height / 2f);
            var a = m.M11;
            var b = -m.M12;
            var sx = MathF.Sqrt((a * a) + (b * b));
            var sy = MathF.Abs((a * -m.M22) - (b * m.M21)) / sx;
            var x0 = -5f * sx;
            var x1 = 5f * sx;
            var y0 = -5f * sy;
            var y1 = 5f * sy;
            bare.Add(new DrawCommand
            {
                Kind = DrawKind.Rect,
                Dest = new Rect(m.M31 + x0, m.M32 - y1, x1 - x0, y1 - y0),
                Color = Color.White,
                Rotation = -MathF.Atan2(b, a) * (180f / MathF.PI),
                Origin = new Vector2(-x0, y1),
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
