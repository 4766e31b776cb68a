using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>
/// One headless frame stepping 2,000 live tweens: a third moves, a third colours, a third floats
/// through a getter and setter. Endless yoyo loops keep them all alive; the images are not drawn,
/// so the frame measures the tweens.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private readonly float[] values = new float[Count];
    private HeadlessHost host = null!;

    private const int Count = 2000;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var root = new GameObject("root");
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("item" + i, root.Transform);
            var duration = 0.5f + (i % 7 * 0.1f);
            switch (i % 3)
            {
                case 0:
                    go.Transform.LocalMoveTo(new Vector3(i % 100, i / 100, 0f), duration).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    var image = go.AddComponent<Image>();
                    image.Enabled = false;
                    image.ColorTo(Color.Red, duration, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                default:
                    var index = i;
                    Tween.To(go, () => values[index], v => values[index] = v, 1f, duration, Ease.OutBack)
                        
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }

        host.RunFrames(3);
        if (Tweens.PlayingCount != Count)
        {
            throw new InvalidOperationException($"expected {Count} live tweens, found {Tweens.PlayingCount}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Frame()
    {
        host.RunFrame();
        return host.FrameCount;
    }
}
