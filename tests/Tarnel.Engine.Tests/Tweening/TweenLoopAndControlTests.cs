/*
 * Checks how a single tween loops, ends early, pauses and restarts, and how groups of tweens are
 * controlled through the static Tweens calls by target, id or tree. Most cases drive the field
 * value from 0 towards 100 with a linear ease, so value shows elapsed time directly: 15 frames are
 * a quarter second, or 25 on a one-second tween. Callbacks write to a shared log or to counters,
 * which show what ran, how often and in which order.
 */
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class TweenLoopAndControlTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];
    private float value;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The host serves as owner, so these tweens depend on no scene object. The start value comes
    /// from the getter, which is 0 in a new test instance.
    /// </summary>
    private Tween Linear(float end = 100f, float duration = 1f) =>
        Tween.To(host, () => value, v => value = v, end, duration, Ease.Linear);

    [Theory]
    [InlineData(LoopType.Restart, 50f, 0f, 50f, 100f)]
    [InlineData(LoopType.Yoyo, 50f, 100f, 50f, 0f)]
    [InlineData(LoopType.Incremental, 50f, 100f, 150f, 200f)]
    public void TwoLoopsPlayByTheirLoopType(LoopType type, float at15, float at30, float at45, float at60)
    {
        var steps = 0;
        var completes = 0;
        // A pass lasts 30 frames. On frame 30 Restart already shows the next pass at 0, whereas
        // the last pass keeps its end value 100. Yoyo returns to 0, and Incremental adds another
        // 100 to reach 200.
        Linear(duration: 0.5f).SetLoops(2, type).OnStepComplete(() => steps++).OnComplete(() => completes++);

        host.RunFrames(15);
        Assert.Equal(at15, value);
        host.RunFrames(15);
        Assert.Equal(at30, value);
        Assert.Equal(1, steps);
        host.RunFrames(15);
        Assert.Equal(at45, value);
        host.RunFrames(15);
        Assert.Equal(at60, value);

        host.RunFrames(30);
        Assert.Equal(at60, value);
        Assert.Equal((2, 1), (steps, completes));
    }

    [Fact]
    public void AnEndlessYoyoRunsUntilKilledAndCannotBeCompleted()
    {
        var steps = 0;
        var tween = Linear(duration: 0.25f).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++)
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // 600 frames are 40 passes of 15. An even number of yoyo passes ends at 0, and the 41st
        // ends at 100.
        host.RunFrames(600);
        Assert.Equal(0f, value);
        host.RunFrames(15);
        Assert.Equal(100f, value);
        Assert.Equal(41, steps);

        tween.Complete();
        // Complete has no end state to jump to here, so the tween must still be playing with
        // nothing logged. Seven frames also leave value in the middle of a pass, where the freeze
        // checked after Kill cannot be mistaken for an end point.
        host.RunFrames(7);
        Assert.True(tween.IsPlaying);
        Assert.Empty(log);

        tween.Kill();
        var frozen = value;
        host.RunFrames(10);
        Assert.Equal(frozen, value);
        Assert.Equal(["kill"], log);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData("Complete", 15, 100f, "start,complete,kill")]
    [InlineData("Complete", 0, 100f, "start,complete,kill")]
    [InlineData("KillComplete", 15, 100f, "start,complete,kill")]
    [InlineData("Kill", 15, 25f, "start,kill")]
    public void FinishingATweenEarlyRunsItsCallbacksOnce(string how, int framesBefore, float expected, string expectedLog)
    {
        // With 0 frames run, Complete still has to fire the start callback before the complete
        // one. A plain Kill at frame 15 keeps the 25 reached so far and skips completion.
        var tween = Linear()
            .OnStart(() => log.Add("start"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        host.RunFrames(framesBefore);

        switch (how)
        {
            case "Complete":
                tween.Complete();
                break;
            case "KillComplete":
                tween.Kill(complete: true);
                break;
            default:
                tween.Kill();
                break;
        }

        host.RunFrames(90);
        // Repeated on a finished tween, these calls must neither add log entries nor move the
        // value; after a plain Kill, value stays at 25.
        tween.Complete();
        tween.Kill(complete: true);

        Assert.Equal(expected, value);
        Assert.Equal(expectedLog, string.Join(",", log));
        Assert.Equal(how != "Kill", tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void CallbacksOfOneStepRunInOrderAndAFailingOneDoesNotStopTheTween()
    {
        using var errors = host.ExpectErrors("boom");
        // The step callback throws on both passes. Each exception has to be reported and
        // contained, so the later callbacks of that frame still run.
        Linear(duration: 0.5f).SetLoops(2)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => throw new InvalidOperationException("boom"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        host.RunFrames(70);

        // Two passes of 30 frames give 60 updates, although 70 frames run.
        Assert.Equal(["start", .. Enumerable.Repeat("update", 60), "complete", "kill"], log);
        Assert.Equal(2, errors.Count);
        Assert.Equal(100f, value);
    }

    [Fact]
    public void PausingATweenFreezesItAndPlayResumesWhereItStopped()
    {
        var tween = Linear();
        host.RunFrames(15);

        tween.Pause();
        host.RunFrames(30);
        Assert.Equal(25f, value);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.TogglePause();
        host.RunFrames(15);
        Assert.Equal(50f, value);
    }

    [Theory]
    [InlineData("target")]
    [InlineData("id")]
    public void TweensArePausedAndPlayedByTargetOrIdOnly(string by)
    {
        var a = new GameObject("a").AddComponent<Image>();
        var b = new GameObject("b").AddComponent<Image>();
        a.Color = b.Color = Color.Black;
        a.ColorTo(Color.White, 1f, Ease.Linear).SetId("fade-a");
        b.ColorTo(Color.White, 1f, Ease.Linear).SetId("fade-b");
        // Typed as object because the same calls accept either the component or the id string.
        // Both keys must reach the tween on a and leave b alone.
        object key = by == "target" ? a : "fade-a";
        host.RunFrames(15);

        Assert.Equal(1, Tweens.Pause(key));
        Assert.Equal((1, 1), (Tweens.PausedCount, Tweens.PlayingCount));
        host.RunFrames(15);
        // The black to white fade makes the red channel equal to progress: a holds at 15 frames of
        // 60, while b has reached 30.
        Assert.Equal(0.25f, a.Color.R);
        Assert.Equal(0.5f, b.Color.R);

        Assert.Equal(1, Tweens.TogglePause(key));
        host.RunFrames(15);
        Assert.Equal(0.5f, a.Color.R);

        Tweens.Pause(key);
        Assert.Equal(1, Tweens.Play(key));
        Assert.Equal(2, Tweens.PlayingCount);
        Assert.Equal(0, Tweens.Pause("nothing"));
    }

    [Fact]
    public void PausingATreeCoversItsObjectsTransformsAndComponentsButNotOthers()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var image = child.AddComponent<Image>();
        var other = new GameObject("other");
        // The three tweens below the root are owned by a transform, a component and a game object
        // in turn, so the tree search has to recognise all three kinds. The fourth belongs to a
        // separate object and keeps playing.
        root.Transform.LocalMoveXTo(100f, 1f);
        image.FadeTo(0f, 1f);
        Tween.To(child, () => value, v => value = v, 1f, 1f);
        other.Transform.LocalMoveXTo(100f, 1f);

        Assert.Equal(3, Tweens.PauseTree(root.Transform));
        Assert.Equal((3, 1), (Tweens.PausedCount, Tweens.PlayingCount));
        host.RunFrames(10);
        // The pause came before the first frame, so the start values 0 and 1 must be untouched.
        Assert.Equal(0f, root.Transform.LocalPosition.X);
        Assert.Equal(1f, image.Color.A);

        Assert.Equal(3, Tweens.PlayTree(root.Transform));
        Assert.Equal(4, Tweens.PlayingCount);
    }

    [Fact]
    public void KillByTargetAndKillAllReachTweensMadeThisFrame()
    {
        var image = new GameObject("img").AddComponent<Image>();
        image.FadeTo(0f, 1f).OnKill(() => log.Add("fade"));
        image.ColorTo(Color.Red, 1f).OnComplete(() => log.Add("colour done"));
        Linear().OnKill(() => log.Add("free"));

        Assert.Equal(2, Tweens.Kill(image, complete: true));
        // No frame has run, yet completion writes the end values. The log order shows the fade
        // finishing first, so the colour written afterwards is the one that remains.
        Assert.Equal(Color.Red, image.Color);
        // Only the free tween is left to count. It is killed without completion, which is why
        // value stays 0.
        Assert.Equal(1, Tweens.KillAll());
        host.RunFrames(5);

        Assert.Equal(["fade", "colour done", "free"], log);
        Assert.Equal(0f, value);
        Assert.Equal((0, 0), (Tweens.PausedCount, Tweens.PlayingCount));
    }

    [Fact]
    public void RestartGoesBackToTheStartValueAndPlaysAgain()
    {
        var starts = 0;
        var tween = Linear().OnStart(() => starts++);
        host.RunFrames(30);
        tween.Pause();

        // Called while paused at 50: Restart writes the start value at once, without waiting for a
        // frame, and also resumes play.
        tween.Restart();
        Assert.Equal(0f, value);
        host.RunFrames(15);
        Assert.Equal(25f, value);
        host.RunFrames(45);
        Assert.Equal(100f, value);
        // The start callback belongs to the first run; a restart does not repeat it.
        Assert.Equal(1, starts);
        Assert.False(tween.IsActive);
    }
}
