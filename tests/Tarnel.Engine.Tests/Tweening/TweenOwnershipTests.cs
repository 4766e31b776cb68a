/*
 * Checks that a tween lives no longer than the object that owns it and that a failing accessor
 * ends it cleanly. Targets are destroyed between frames, during an update and while paused;
 * afterwards the last written value must stay and the tween must be inactive. The log collects
 * callbacks that should not run, while captured error lines separate silent removal from reported
 * failure.
 */
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class TweenOwnershipTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("image", "object", false)]
    [InlineData("image", "component", false)]
    [InlineData("transform", "object", false)]
    [InlineData("transform", "parent", false)]
    [InlineData("object", "object", false)]
    [InlineData("image", "object", true)]
    public void DestroyingTheTargetKillsItsTweenSilentlyAtTheNextStep(string target, string destroyed, bool paused)
    {
        using var capture = LogCapture.Start();
        var parent = new GameObject("parent");
        var go = new GameObject("owner", parent.Transform);
        var image = go.AddComponent<Image>();
        var tween = target switch
        {
            "image" => image.FadeTo(0f, 1f, Ease.Linear),
            "transform" => go.Transform.LocalMoveXTo(100f, 1f, Ease.Linear),
            _ => Tween.To(go, () => image.Color.A, a => image.Color = image.Color.WithAlpha(a), 0f, 1f, Ease.Linear),
        };
        tween.OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        host.RunFrames(15);
        // Both values are kept so one comparison serves all targets: after 15 frames either the
        // alpha is 0.75 or x is 25, and the other is still at its start.
        var (alpha, x) = (image.Color.A, go.Transform.LocalPosition.X);
        // Removes the updates of the first 15 frames, so an entry found later must come from after
        // the destruction.
        log.Clear();
        if (paused)
        {
            tween.Pause();
        }

        World.Destroy(destroyed switch
        {
            "component" => image,
            "parent" => parent,
            _ => go,
        });
        // The tween had 45 frames left, so 60 would be enough for a surviving one to finish and
        // log its completion.
        host.RunFrames(60);

        Assert.Empty(log);
        Assert.Equal((alpha, x), (image.Color.A, go.Transform.LocalPosition.X));
        Assert.False(tween.IsActive);
        // A paused tween must be dropped from the counts too, although it was not advancing when
        // its target went away.
        Assert.Equal((0, 0), (Tweens.PausedCount, Tweens.PlayingCount));
        Assert.DoesNotContain(capture.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void DestroyingATargetDuringAnUpdateStopsItsTweenInThatFrame()
    {
        var image = new GameObject("img").AddComponent<Image>();
        var killer = new GameObject("killer").AddComponent<Killer>();
        var writes = 0;
        // The getter is constant and the setter only counts, so writes equals the number of frames
        // in which the tween was applied.
        Tween.To(image, () => 0f, _ => writes++, 1f, 1f);
        host.RunFrames(5);

        killer.Victim = image.GameObject;
        host.RunFrames(5);

        // The killer acts in the sixth frame, and that frame must already be without a write.
        Assert.Equal(5, writes);
    }

    [Theory]
    [InlineData("setter")]
    [InlineData("getter")]
    public void AThrowingGetterOrSetterDropsTheTweenWithOneErrorLine(string failing)
    {
        using var errors = host.ExpectErrors("threw InvalidOperationException: no value");
        var calls = 0;
        var tween = Tween.To(
                host,
                () => failing == "getter" ? throw new InvalidOperationException("no value") : 0f,
                _ =>
                {
                    calls++;
                    throw new InvalidOperationException("no value");
                },
                1f,
                1f)
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        host.RunFrames(90);

        Assert.False(tween.IsActive);
        // A failing getter leaves no start value, so the setter is not reached. A failing setter
        // is called once and not retried in the remaining frames.
        Assert.Equal(failing == "setter" ? 1 : 0, calls);
        Assert.Empty(log);
        var error = Assert.Single(errors.Lines);
        Assert.Contains(failing, error);
        // The report has to fit on one line, which rules out a multi-line stack trace.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void AValueTweenNeedsAnOwnerAndStopsWritingWhenItsOwnerIsDestroyed()
    {
        var value = 0f;
        // The null-forgiving mark only silences the compiler, letting the runtime check be
        // reached.
        Assert.Throws<ArgumentNullException>(() => Tween.To(null!, () => value, v => value = v, 1f, 1f));
        var image = new GameObject("img").AddComponent<Image>();
        var tween = Tween.To(image, () => image.Color.A, a => image.Color = image.Color.WithAlpha(a), 0f, 1f, Ease.Linear);
        // The rejected call must leave the old owner in place, since destroying the image below
        // still has to stop the tween.
        Assert.Throws<ArgumentNullException>(() => tween.SetTarget(null));
        host.RunFrames(30);
        var alpha = image.Color.A;

        World.Destroy(image.GameObject);
        host.RunFrames(30);

        Assert.Equal(0.5f, alpha, 3);
        Assert.Equal(alpha, image.Color.A);
        Assert.False(tween.IsActive);
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? Victim { get; set; }

        protected override void Update()
        {
            if (Victim is not null)
            {
                World.Destroy(Victim);
                // Cleared so the victim is destroyed once and not again on later updates.
                Victim = null;
            }
        }
    }
}
