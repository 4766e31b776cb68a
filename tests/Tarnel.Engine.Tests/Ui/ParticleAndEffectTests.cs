/*
 * Checks the particle system and the full-screen image effect by running frames on a headless host
 * and reading the draw commands left behind. xUnit builds a new instance for each test: the host
 * field is made first, the constructor then puts a canvas into its world, and Dispose ends the
 * host. System hangs an emitter under that canvas, and Quads counts the commands its object owns.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class ParticleAndEffectTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameObject canvas;

    public ParticleAndEffectTests()
    {
        canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
    }

    public void Dispose() => host.Dispose();

    private ParticleSystem System()
    {
        var go = new GameObject("fx", canvas.Transform);
        return go.AddComponent<ParticleSystem>();
    }

    private int Quads(ParticleSystem ps) => host.World.DrawList.Commands.Count(c => c.Owner == ps.GameObject);

    [Fact]
    public void AOneShotBurstLivesItsLifetimeAndThenTheSystemIsNoLongerAlive()
    {
        var ps = System();
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.EmissionRate = 0;
        ps.BurstCount = 5;
        ps.StartLifetime = 1f;
        ps.EndColor = Color.White.WithAlpha(0f);
        host.RunFrame();

        Assert.True(ps.IsAlive);
        Assert.Equal(5, Quads(ps));
        // Past the 0.5 s duration but short of the 1 s lifetime: emission is over while the five
        // particles live on, faded to about 0.4 alpha.
        host.RunSeconds(0.6);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        Assert.True(host.World.DrawList.Commands.First(c => c.Owner == ps.GameObject).Color.A < 0.5f);
        host.RunSeconds(0.5);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void ALoopingSystemEmitsAtItsRateAndStopLetsParticlesFinish()
    {
        var ps = System();
        ps.EmissionRate = 10;
        ps.StartLifetime = 5f;
        host.RunSeconds(1);
        // Ten a second for one second, with 9 allowed for rounding in the frame times. The 5 s
        // lifetime outlasts both seconds, so no particle dies of age.
        Assert.InRange(ps.ParticleCount, 9, 10);

        ps.Stop();
        host.RunSeconds(1);
        Assert.InRange(ps.ParticleCount, 9, 10);
        Assert.True(ps.IsAlive);
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void EmitPlacesParticlesAtAPointAndSpeedZeroFreezesThem()
    {
        var ps = System();
        ps.PlayOnAwake = false;
        ps.StartSpeed = 60f;
        ps.Direction = Vector2.UnitX;
        ps.SpreadAngle = 0f;
        ps.StartSize = 10f;
        ps.Emit(1, new Vector2(100, 50));
        host.RunFrame();
        var first = host.World.DrawList.Commands.Single(c => c.Owner == ps.GameObject).Dest;
        // Screen y runs down from the top, so (100, 50) from the centre (640, 360) is (740, 310).
        // One frame at 60 units a second adds 1 to x.
        Assert.Equal(new Rect(740 + 1 - 5, 310 - 5, 10, 10), first);

        ps.SimulationSpeed = 0f;
        host.RunSeconds(2);
        Assert.Equal(first, host.World.DrawList.Commands.Single(c => c.Owner == ps.GameObject).Dest);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
    }

    [Fact]
    public void AnImageEffectIsDrawnOverEveryCanvas()
    {
        var front = new GameObject("front");
        front.AddComponent<Canvas>().SortingOrder = 500;
        var top = new GameObject("box", front.Transform);
        top.AddComponent<Image>();
        var camera = new GameObject("camera");
        camera.AddComponent<Camera>();
        var effect = camera.AddComponent<ImageEffect>();
        host.RunFrame();
        // With its colour untouched the effect adds no command after the box.
        Assert.Equal(top, host.World.DrawList.Commands[^1].Owner);

        effect.Color = new Color(0, 0, 0, 0.5f);
        host.RunFrame();
        var last = host.World.DrawList.Commands[^1];
        Assert.Equal((camera, new Rect(0, 0, 1280, 720)), (last.Owner, last.Dest));
    }
}
