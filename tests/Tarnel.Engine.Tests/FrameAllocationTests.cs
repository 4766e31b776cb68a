using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

/// <summary>Frames that make nothing allocate nothing, also when they end or switch what was made before.</summary>
public sealed class FrameAllocationTests
{
    private sealed class Ticker : Behaviour
    {
        public void Begin() => StartCoroutine(Tick());

        private static IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void DestroyingSwitchingAndFinishingTweensAllocateNothing()
    {
        using var host = new HeadlessHost();
        var world = host.World;

        // The first round pays for what the process makes once (code, caches); the second is measured.
        var bytes = 0L;
        for (var round = 0; round < 2; round++)
        {
            var canvas = new GameObject(world, "Canvas");
            canvas.AddComponent<Canvas>();
            var popup = new GameObject(world, "Popup", canvas.Transform);
            var ticker = popup.AddComponent<Ticker>();
            new GameObject(world, "Label", popup.Transform).AddComponent<Text>().Content = "1234";
            var gauge = new GameObject(world, "Gauge", canvas.Transform);
            for (var i = 0; i < 12; i++)
            {
                var part = new GameObject(world, "Part", gauge.Transform);
                part.AddComponent<Image>();
                part.AddComponent<Ticker>();
            }

            var mover = new GameObject(world, "Mover", canvas.Transform);
            host.RunFrames(2);
            ticker.Begin();
            foreach (var part in gauge.GetComponentsInChildren<Ticker>())
            {
                part.Begin();
            }

            mover.Transform.MoveTo(new Vector3(10f, 0f, 0f), 0.1f).OnComplete(() => { });
            host.RunFrames(2);

            var before = GC.GetAllocatedBytesForCurrentThread();
            World.Destroy(popup); // a task still running on it
            host.RunFrame();
            gauge.SetActive(false); // tasks stopped, children switched off
            host.RunFrame();
            gauge.SetActive(true);
            host.RunFrames(8); // the tween ends and leaves the system
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(popup.IsDestroyed);
            Assert.Equal(new Vector3(10f, 0f, 0f), mover.Transform.Position);
            World.Destroy(canvas);
            host.RunFrame();
        }

        Assert.Equal(0L, bytes);
    }
}
