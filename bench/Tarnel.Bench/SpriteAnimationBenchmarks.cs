using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>
/// One headless frame of 200 walking figures (the stage screen's walker template: seven drawn
/// parts, two anchors and a dust emitter each) playing in a character view under a camera, against
/// the same frame with the same 1,400 quads as still sprite renderers. A frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SpriteAnimationBenchmarks
{
    private const int Instances = 200;

    private HeadlessHost animated = null!;
    private HeadlessHost still = null!;

    [GlobalSetup]
    public void Setup()
    {
        var sheet = StageGalleryFigures.Sheet();
        var template = StageGalleryFigures.Walker("bench_walker", new Color(0.8f, 0.3f, 0.25f), Color.White);

        animated = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        var view = new GameObject("view").AddComponent<SpriteAnimationView>();
        for (var i = 0; i < Instances; i++)
        {
            var holder = new GameObject("figure" + i, view.Transform);
            holder.Transform.LocalPosition = Place(i, out var z) with { Z = z };
            holder.Transform.LocalScale = new Vector3(i % 2 == 0 ? 1f : -1f, 1f, 1f);
            var player = SpriteAnimationPlayer.Create(template, holder.Transform, _ => sheet)!;
            player.View = view;
            player.Play(StageGalleryFigures.Move, 0, i % 24);
        }

        animated.RunFrames(120);

        still = new HeadlessHost();
        new GameObject("camera").AddComponent<Camera>();
        var body = new Sprite("limb", sheet, new Rect(76, 0, 14, 44));
        for (var i = 0; i < Instances * 7; i++)
        {
            var go = new GameObject("sprite" + i);
            go.Transform.LocalPosition = Place(i / 7, out var z) with { Z = z };
            go.AddComponent<SpriteRenderer>().Sprite = body;
        }

        still.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        animated.Dispose();
        still.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int StillSprites()
    {
        World.Current = still.World;
        still.RunFrame();
        return still.World.DrawList.Count;
    }

    [Benchmark]
    public int AnimatedFigures()
    {
        World.Current = animated.World;
        animated.RunFrame();
        return animated.World.DrawList.Count;
    }

    private static Vector3 Place(int i, out float z)
    {
        z = i % 10;
        return new Vector3(((i % 20) * 60f) - 600f, ((i / 20) * 60f) - 300f, 0f);
    }
}
