using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.Bench;

/// <summary>
/// One headless frame with the kitchen's three countdowns running (their texts change once a second, every 60th
/// frame) against the same frame with three still texts. The goal is no allocation in a countdown frame, as without.
/// </summary>
[MemoryDiagnoser]
public class KitchenBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup(Target = nameof(StillFrame))]
    public void SetupStill() => Start(countdowns: false);

    [GlobalSetup(Target = nameof(CountdownFrame))]
    public void SetupCountdown() => Start(countdowns: true);

    /// <summary>The exact bytes allocated in three runs of 600 frames (ten text changes each), printed.</summary>
    public static int Report()
    {
        foreach (var countdowns in new[] { false, true })
        {
            var bench = new KitchenBenchmarks();
            bench.Start(countdowns);
            var rounds = new long[3];
            for (var round = 0; round < rounds.Length; round++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 600; i++)
                {
                    bench.Frame();
                }

                rounds[round] = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Console.WriteLine($"{(countdowns ? "three countdowns" : "three still texts"),-18}: {string.Join(", ", rounds)} bytes in three runs of 600 frames");
            bench.Cleanup();
        }

        return 0;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public int StillFrame() => Frame();

    [Benchmark]
    public int CountdownFrame() => Frame();

    private int Frame()
    {
        host.RunFrame();
        return host.FrameCount;
    }

    private void Start(bool countdowns)
    {
        host = new HeadlessHost();
        ClientBoot.Start(host.World, GameDefine.Scene.Title);
        host.RunUntil(() => host.World.FindFirst<PlaxSceneBase>() is { IsSceneStarted: true }, 300, "title shown");
        PlaxTutorialManager.Progress = 511;
        ApplicationManager.CurrentServerTime = new DateTime(2026, 5, 1, 12, 0, 0);
        var root = UiBuild.Canvas("Kitchen", SortOrders.Screen);
        for (var i = 0; i < 3; i++)
        {
            var text = UiBuild.Label(root.Transform, "RemainTime" + i, "00:00:00", 28f, new Vector2((i - 1) * 400f, 0f), new Vector2(230f, 36f), UiBuild.Ink);
            if (countdowns)
            {
                var countdown = text.GameObject.AddComponent<CookingKitchen>();
                countdown.remainTimeText = text;
                countdown.Initialize(ApplicationManager.CurrentServerTime.AddHours(20 + i));
            }
        }

        // Past a change of every digit, so that every glyph has been laid out once.
        for (var i = 0; i < 60 * 200; i++)
        {
            Frame();
        }
    }
}
