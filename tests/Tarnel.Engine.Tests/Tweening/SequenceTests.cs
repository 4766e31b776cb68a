/*
 * Checks how a sequence places tweens, callbacks and pauses on one timeline and controls them as a
 * unit. Child tweens write the fields x and y, and callbacks append names with frame numbers to a
 * shared log, so one list comparison proves both order and timing. Sixty host frames make one
 * second, so a time of 0.25 falls on frame 15. Further tests cover looping, early completion,
 * destroyed targets, control by target, and calls that must be rejected.
 */
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = [];
    private float x;
    private float y;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The frame count is read when the callback fires, not when it is attached, so the log shows
    /// when the event really happened.
    /// </summary>
    private Tween Tracked(string name, Tween tween) => tween
        .OnStart(() => log.Add($"{name} start@{host.FrameCount}"))
        .OnComplete(() => log.Add($"{name} complete@{host.FrameCount}"));

    private Tween X(string name, float end, float duration) =>
        Tracked(name, Tween.To(host, () => x, v => x = v, end, duration, Ease.Linear));

    private Tween Y(string name, float end, float duration) =>
        Tracked(name, Tween.To(host, () => y, v => y = v, end, duration, Ease.Linear));

    [Fact]
    public void AppendJoinInsertAndCallbacksRunOnOneTimelineInOrder()
    {
        // Append places a at 0 to 0.5 and Join starts b with it. The callback sits at 0.5, the
        // interval reaches 0.75 and c ends at 1. Insert uses an absolute time, so d runs from 0.25
        // to 0.5 without lengthening the sequence.
        var sequence = Tween.Sequence()
            .Append(X("a", 100f, 0.5f))
            .Join(Y("b", 10f, 0.25f))
            .AppendCallback(() => log.Add($"callback@{host.FrameCount}"))
            .AppendInterval(0.25f)
            .Append(X("c", 0f, 0.25f))
            .Insert(0.25f, Y("d", 20f, 0.25f));
        Tracked("sequence", sequence);

        Assert.Equal(1f, sequence.Duration);
        // Nested tweens are not counted on their own; the sequence stands for them.
        Assert.Equal(1, Tweens.PlayingCount);
        host.RunFrames(30);
        Assert.Equal((100f, 20f), (x, y));
        host.RunFrames(15);
        // Frame 45 is where c starts, so x still holds the 100 that a left and falls to 0 over the
        // next 15 frames.
        Assert.Equal(100f, x);
        host.RunFrames(15);
        Assert.Equal(0f, x);
        // Extra frames past the end would expose callbacks that fire again after completion.
        host.RunFrames(10);

        Assert.Equal(
            [
                "sequence start@1", "a start@1", "b start@1", "b complete@15", "d start@15",
                "a complete@30", "d complete@30", "callback@30", "c start@45", "c complete@60", "sequence complete@60",
            ],
            log);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Theory]
    [InlineData(LoopType.Restart, 100f, 0f, 100f, 50f, 2)]
    [InlineData(LoopType.Yoyo, 100f, 50f, 100f, 0f, 1)]
    public void ALoopingSequenceReplaysItsChildren(LoopType type, float at15, float at30, float at45, float at60, int callbacks)
    {
        var calls = 0;
        var steps = 0;
        // One pass takes 30 frames: x rises to 100, the callback fires, then x falls to 50.
        // Restart jumps back to 0 at frame 30 and passes the callback again, giving 2 calls. Yoyo
        // runs backwards from 50 through 100 to 0 and does not fire it on the way back, giving 1.
        // Both finish 2 steps.
        Tween.Sequence()
            .Append(X("a", 100f, 0.25f))
            .AppendCallback(() => calls++)
            .Append(X("b", 50f, 0.25f))
            .SetLoops(2, type)
            .OnStepComplete(() => steps++);

        host.RunFrames(15);
        Assert.Equal(at15, x);
        host.RunFrames(15);
        Assert.Equal(at30, x);
        host.RunFrames(15);
        Assert.Equal(at45, x);
        host.RunFrames(15);
        Assert.Equal(at60, x);
        host.RunFrames(15);

        Assert.Equal(at60, x);
        Assert.Equal((callbacks, 2), (calls, steps));
    }

    [Fact]
    public void CompletingASequenceRunsTheRestOfItsTimelineAtOnce()
    {
        var sequence = Tween.Sequence()
            .Append(X("a", 100f, 0.5f))
            .AppendCallback(() => log.Add("callback"))
            .Append(Y("b", 30f, 0.5f));
        Tracked("sequence", sequence);
        host.RunFrames(10);
        // Drops the start entries of the sequence and of a, leaving just what Complete causes.
        log.Clear();

        sequence.Complete();
        // A whole timeline's worth of frames follows, to show that nothing runs a second time.
        host.RunFrames(60);

        Assert.Equal((100f, 30f), (x, y));
        Assert.Equal(["a complete@10", "callback", "b start@10", "b complete@10", "sequence complete@10"], log);
    }

    [Fact]
    public void AChildWhoseTargetIsDestroyedDropsOutAndTheRestPlaysOn()
    {
        using var capture = LogCapture.Start();
        var doomed = new GameObject("doomed").AddComponent<Image>();
        var kept = new GameObject("kept").AddComponent<Image>();
        var sequence = Tween.Sequence()
            .Append(Tracked("doomed", doomed.FadeTo(0f, 0.5f, Ease.Linear)))
            .Join(Tracked("kept", kept.FadeTo(0f, 0.5f, Ease.Linear)));
        host.RunFrames(15);
        // At frame 15 of 30 the fade stands at 0.5, the value that must remain, while the sibling
        // still reaches 0 at frame 30.
        World.Destroy(doomed.GameObject);

        host.RunFrames(30);

        Assert.Equal(0.5f, doomed.Color.A);
        Assert.Equal(0f, kept.Color.A);
        Assert.Equal(["doomed start@1", "kept start@1", "kept complete@30"], log);
        Assert.True(sequence.IsComplete);
        Assert.DoesNotContain(capture.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ASequenceIsPausedAndKilledByItsOwnTargetNotByItsChildren()
    {
        var owner = new GameObject("owner");
        var image = owner.AddComponent<Image>();
        var sequence = Tween.Sequence().Append(image.FadeTo(0f, 1f)).SetTarget(owner);

        // The child fades the image, but nesting takes it out of target lookup: the image finds 0
        // tweens and the owner given to the sequence finds 1.
        Assert.Equal(0, Tweens.Pause(image));
        Assert.Equal(1, Tweens.Pause(owner));
        host.RunFrames(10);
        Assert.Equal(1f, image.Color.A);
        Assert.Equal(1, Tweens.Kill(owner));
        Assert.False(sequence.IsActive);
    }

    [Theory]
    [InlineData("a running tween")]
    [InlineData("a tween twice")]
    [InlineData("itself")]
    [InlineData("its parent")]
    [InlineData("an endless tween")]
    [InlineData("into a started sequence")]
    [InlineData("a negative duration")]
    [InlineData("a NaN delay")]
    [InlineData("loops after nesting")]
    public void MisuseFailsAtTheCall(string misuse)
    {
        var sequence = Tween.Sequence();
        // Tweens are created inside the delegates, so an exception from creating one, as with a
        // negative duration, is recorded like an exception from Append.
        Action act = misuse switch
        {
            "a running tween" => () =>
            {
                var t = X("t", 1f, 1f);
                host.RunFrame();
                sequence.Append(t);
            },
            "a tween twice" => () =>
            {
                var t = X("t", 1f, 1f);
                sequence.Append(t);
                Tween.Sequence().Append(t);
            },
            "itself" => () => sequence.Append(sequence),
            "its parent" => () =>
            {
                var inner = Tween.Sequence();
                sequence.Append(inner);
                // Accepting this would make the two sequences contain each other, a cycle with no
                // finite length.
                inner.Append(sequence);
            },
            "an endless tween" => () => sequence.Append(X("t", 1f, 1f).SetLoops(-1)),
            "into a started sequence" => () =>
            {
                sequence.AppendInterval(1f);
                host.RunFrame();
                sequence.Append(X("t", 1f, 1f));
            },
            "a negative duration" => () => X("t", 1f, -1f),
            "a NaN delay" => () => X("t", 1f, 1f).SetDelay(float.NaN),
            _ => () =>
            {
                var t = X("t", 1f, 1f);
                sequence.Append(t);
                t.SetLoops(2);
            },
        };

        var ex = Record.Exception(act);

        // The type pattern also accepts derived types such as ArgumentOutOfRangeException; a call
        // that throws nothing leaves null and fails here.
        Assert.True(ex is InvalidOperationException or ArgumentException, $"{misuse}: {ex?.GetType().Name ?? "no exception"}");
    }
}
