using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class RunStateTests
{
    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Failing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("update fault");
    }

    [Fact]
    public void EachWorldHasItsOwnRunStateMadeOnFirstUse()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();

        a.World.State<Counter>().Value = 3;

        Assert.Same(a.World.State<Counter>(), a.World.State<Counter>());
        Assert.Equal(0, b.World.State<Counter>().Value);
        Assert.Contains(typeof(Counter), a.World.RunState.Types);
        Assert.False(new World().RunState.Has<Counter>());
    }

    [Fact]
    public async Task WorldsRunningSideBySideEachSeeTheirOwnCurrentWorldAndLog()
    {
        using var together = new Barrier(2);

        async Task<(bool AlwaysOwn, string[] Lines)> Run(string name)
        {
            await Task.Yield();
            using var host = new HeadlessHost();
            using var capture = LogCapture.Start();
            var alwaysOwn = true;
            for (var i = 0; i < 20; i++)
            {
                together.SignalAndWait();
                Log.Info($"{name} {i}");
                host.RunFrame();
                await Task.Yield();
                alwaysOwn &= World.Current == host.World;
            }

            return (alwaysOwn, capture.Lines.Select(l => l.Message).ToArray());
        }

        var results = await Task.WhenAll(Task.Run(() => Run("a")), Task.Run(() => Run("b")));

        Assert.All(results, r => Assert.True(r.AlwaysOwn));
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"a {i}"), results[0].Lines);
        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"b {i}"), results[1].Lines);
    }

    [Fact]
    public void AnErrorFailsTheFrameThatLoggedItEvenWithTheLogSwitchedOff()
    {
        using var host = new HeadlessHost();
        Log.Enabled = false;
        new GameObject("bad").AddComponent<Failing>();

        var failure = Assert.Throws<UnexpectedErrorException>(host.RunFrame);

        Assert.Contains("update fault", Assert.Single(failure.Lines));
        Assert.Equal(1, host.FrameCount);
    }

    [Fact]
    public void DeclaredErrorsPassAndADeclarationThatSawNoneFails()
    {
        using var host = new HeadlessHost();
        var bad = new GameObject("bad").AddComponent<Failing>();
        using (var expected = host.ExpectErrors("update fault"))
        {
            host.RunFrames(3);
            Assert.Equal(3, expected.Count);
        }

        World.Destroy(bad);
        host.RunFrame();

        var unmet = host.ExpectErrors("update fault");
        host.RunFrame();
        Assert.Throws<UnexpectedErrorException>(unmet.Dispose);
    }

    [Fact]
    public void ErrorsLoggedBetweenFramesFailTheNextFrameOrTheDispose()
    {
        var host = new HeadlessHost();
        Log.Error("between frames");

        Assert.Throws<UnexpectedErrorException>(host.RunFrame);
        host.RunFrame();
        Log.Error("at the end");
        Assert.Throws<UnexpectedErrorException>(host.Dispose);
    }
}
