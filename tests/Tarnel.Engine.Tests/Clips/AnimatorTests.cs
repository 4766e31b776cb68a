/*
 * Steps an Animator through a headless host one frame at a time and checks its current state,
 * normalized time, written pose and end events. MakeDialog puts an animator and an alpha probe on
 * one object, assigns a controller and runs one frame, so the default state has already moved on
 * by 1/60 s when a test gets it. Tests that count frames from zero call Play first, which restarts
 * the state; the wheel tests include that extra frame in their sums. Expected values follow from
 * clip lengths at 60 frames per second.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Engine.Tests;

public sealed class AnimatorTests : IDisposable
{
    // 30 frames at 60 per second.
    private const float OpenTime = 0.5f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so frame count, time scale and
    /// objects never carry over from one case to the next.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class AlphaProbe : Behaviour, IAlphaTarget
    {
        /// <summary>
        /// Starts at -1, outside the 0 to 1 range the clips write, so an assertion of 0 proves that
        /// a track wrote it.
        /// </summary>
        public float Alpha { get; set; } = -1f;
    }

    /// <summary>
    /// Close mirrors open: its first keys equal open's last ones, so moving on from a finished open
    /// causes no jump in the pose. The only transition waits on the bool and has no exit time. The
    /// first state added, OpenViewAnim, is the one entered by default.
    /// </summary>
    private static AnimatorController ScalingController()
    {
        var open = new Clip("OpenViewAnim", OpenTime)
            .Scale([new(0f, new Vector3(0.8f)), new(OpenTime, Vector3.One)])
            .Alpha([new(0f, 0f), new(OpenTime, 1f)]);
        var close = new Clip("CloseViewAnim", OpenTime)
            .Scale([new(0f, Vector3.One), new(OpenTime, new Vector3(0.8f))])
            .Alpha([new(0f, 1f), new(OpenTime, 0f)]);
        var controller = new AnimatorController("BasicAnimation/ScalingAnimController").AddBool("IsClose");
        controller.AddState("OpenViewAnim", open);
        controller.AddState("CloseViewAnim", close);
        controller.AddTransition("OpenViewAnim", "CloseViewAnim", ("IsClose", true));
        return controller;
    }

    // The request wheel: an intro that runs into a loop, an end state once "IsDestroyed" is set.
    private static AnimatorController WheelController()
    {
        var controller = new AnimatorController("Loading/LoadingIcon").AddBool("IsDestroyed");
        controller.AddState("Intro", new Clip("Intro", 0.25f).Alpha([new(0f, 0f), new(0.25f, 1f)]));
        controller.AddState("Spin", new Clip("Spin", 0.5f, loop: true).Scale([new(0f, Vector3.One), new(0.5f, new Vector3(2f))]));
        controller.AddState("End", new Clip("End", 0.25f).Alpha([new(0f, 1f), new(0.25f, 0f)]));
        // The exit time is in normalized units: 1 means one full pass of the 0.25 s intro, which
        // is 15 frames.
        controller.AddExitTransition("Intro", "Spin", 1f);
        // Going from any state, one transition covers both Intro and Spin, so the flag works
        // whichever of them is playing.
        controller.AddAnyStateTransition("End", ("IsDestroyed", true));
        return controller;
    }

    /// <summary>
    /// Without an argument it uses the scaling controller. The probe must sit on the animator's own
    /// object, because the clips here give their tracks no child path.
    /// </summary>
    private (Animator Animator, AlphaProbe Alpha) MakeDialog(AnimatorController? controller = null)
    {
        // Assigned inside the Build callback, which has to run before Build returns, as the
        // controller is set on the animator straight afterwards.
        Animator animator = null!;
        AlphaProbe alpha = null!;
        host.World.Build("dialog", go =>
        {
            animator = go.AddComponent<Animator>();
            alpha = go.AddComponent<AlphaProbe>();
        });
        animator.Controller = controller ?? ScalingController();
        host.RunFrame();
        return (animator, alpha);
    }

    private static void AssertScale(float expected, Animator animator) =>
        Assert.Equal(expected, animator.Transform.LocalScale.X, 4);

    /// <summary>
    /// Worked case: 15 frames are 0.25 s of a 0.5 s clip, so half way, with scale 0.8 + 0.2 * 0.5 =
    /// 0.9. At 90 frames the time reads 1.5 / 0.5 = 3: a clip that doesn't loop holds its last pose
    /// while its normalized time goes on counting.
    /// </summary>
    [Theory]
    [InlineData(0, 0.8f, 0f, 0f)]
    [InlineData(15, 0.9f, 0.5f, 0.5f)]
    [InlineData(30, 1f, 1f, 1f)]
    [InlineData(90, 1f, 1f, 3f)]
    public void TheOpenClipIsSampledAtItsFrames(int frames, float scale, float alpha, float normalized)
    {
        var (animator, probe) = MakeDialog();
        animator.Play("OpenViewAnim");
        host.RunFrames(frames);

        AssertScale(scale, animator);
        Assert.Equal(scale, animator.Transform.LocalScale.Y, 4);
        Assert.Equal(alpha, probe.Alpha, 4);
        var state = animator.GetCurrentState();
        Assert.Equal(Animator.StringToHash("OpenViewAnim"), state.ShortNameHash);
        Assert.True(state.IsName("OpenViewAnim"));
        Assert.Equal(normalized, state.NormalizedTime, 4);
    }

    [Fact]
    public void StepsThatOnlyCheckWaitingTransitionsAllocateNothing()
    {
        // A state with its own transition waiting on a condition, and a loop under an any-state transition.
        var (dialog, _) = MakeDialog();
        dialog.Play("OpenViewAnim");
        var (wheel, _) = MakeDialog(WheelController());
        wheel.Play("Intro");
        // Warm-up: these frames take the wheel out of its 15-frame intro and the dialog past its
        // clip's end, so no state change falls within the measured frames.
        host.RunFrames(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(60);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(wheel.GetCurrentState().IsName("Spin"));
    }

    /// <summary>
    /// After 29 frames the time is 29/30, and the 30th reaches the length. The checks use &lt; and
    /// &gt;= because summed frame times need not land on exactly 1.
    /// </summary>
    [Fact]
    public void AnEndedClipReportsOneOnTheFrameItsLengthIsReached()
    {
        var (animator, _) = MakeDialog();
        animator.Play("OpenViewAnim");
        host.RunFrames(29);
        Assert.True(animator.GetCurrentState().NormalizedTime < 1f);
        host.RunFrame();
        Assert.True(animator.GetCurrentState().NormalizedTime >= 1f);
    }

    [Fact]
    public void SettingIsCloseMovesFromOpenToCloseOnTheNextStep()
    {
        var (animator, probe) = MakeDialog();
        var ended = new List<string>();
        animator.StateEnded += info => ended.Add(info.Name);
        animator.Play("OpenViewAnim");
        host.RunFrames(40);
        Assert.Equal(["OpenViewAnim"], ended);

        // Setting the bool only records the value. The transition is looked at in the next step,
        // so the state read straight after this is still the open one.
        animator.SetBool("IsClose", true);
        Assert.True(animator.GetBool("IsClose"));
        Assert.True(animator.GetCurrentState().IsName("OpenViewAnim"));

        host.RunFrame();
        var state = animator.GetCurrentState();
        Assert.Equal(Animator.StringToHash("CloseViewAnim"), state.ShortNameHash);
        // The frame that takes the transition enters the new state at time 0 and spends none of
        // its own time on it, so the close clip needs 30 further frames to end.
        Assert.Equal(0f, state.NormalizedTime);
        AssertScale(1f, animator);

        host.RunFrames(30);
        Assert.True(animator.GetCurrentState().NormalizedTime >= 1f);
        AssertScale(0.8f, animator);
        Assert.Equal(0f, probe.Alpha);
        Assert.Equal(["OpenViewAnim", "CloseViewAnim"], ended);
    }

    [Fact]
    public void AnExitTimeTransitionRunsTheIntroIntoALoopThatKeepsCounting()
    {
        var (animator, _) = MakeDialog(WheelController());
        var ended = new List<string>();
        animator.StateEnded += info => ended.Add(info.Name);

        // The animator entered the default state when it got its controller; one frame has run.
        host.RunFrames(13);
        // One frame from MakeDialog plus 13 makes 14 of the intro's 15, so the next frame reaches
        // the exit time.
        Assert.True(animator.GetCurrentState().IsName("Intro"));
        host.RunFrame();
        Assert.True(animator.GetCurrentState().IsName("Spin"));
        Assert.Equal(["Intro"], ended);

        // 75 frames are 1.25 s, or 2.5 passes of the 0.5 s loop: the time keeps the whole passes,
        // while the pose uses the half, giving a scale of 1.5. A completed pass of a loop raises
        // no StateEnded, so the list stays as it was.
        host.RunFrames(75);
        var spin = animator.GetCurrentState();
        Assert.True(spin.Loop);
        Assert.Equal(2.5f, spin.NormalizedTime, 3);
        AssertScale(1.5f, animator);
        Assert.Equal(["Intro"], ended);
    }

    [Fact]
    public void AWheelPastOneCycleReportsItsEndInTheFrameItIsDisposed()
    {
        var (animator, probe) = MakeDialog(WheelController());
        // With the frame from MakeDialog that makes 61: 15 for the intro and 46 in Spin, about
        // 1.53 passes. The loop therefore already reads past 1 when the flag is set, before End is
        // entered.
        host.RunFrames(60);

        animator.SetBool(Animator.StringToHash("IsDestroyed"), true);
        Assert.True(animator.GetCurrentState().NormalizedTime >= 1f);

        host.RunFrame();
        Assert.True(animator.GetCurrentState().IsName("End"));
        host.RunFrames(15);
        Assert.True(animator.GetCurrentState().NormalizedTime >= 1f);
        Assert.Equal(0f, probe.Alpha);

        // The any-state transition does not restart its own target.
        host.RunFrames(5);
        Assert.True(animator.GetCurrentState().IsName("End"));
        // The flag is still true here, so a transition into its own target would have put the time
        // back to 0 instead of letting it pass 1.
        Assert.True(animator.GetCurrentState().NormalizedTime > 1f);
    }

    /// <summary>
    /// Ten frames give 10/30; the 20 frozen ones must add nothing, so five more give 15/30. Had
    /// frozen time been caught up on release, the result would be larger.
    /// </summary>
    [Theory]
    [InlineData("speed")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("time scale")]
    public void AFrozenAnimatorHoldsItsPoseAndResumesWhereItStopped(string how)
    {
        var (animator, _) = MakeDialog();
        animator.Play("OpenViewAnim");
        host.RunFrames(10);
        var before = animator.GetCurrentState().NormalizedTime;

        Freeze(animator, how, frozen: true);
        host.RunFrames(20);
        Assert.Equal(before, animator.GetCurrentState().NormalizedTime);
        AssertScale(0.8f + (0.2f * before), animator);

        Freeze(animator, how, frozen: false);
        host.RunFrames(5);
        Assert.Equal(15f / 30f, animator.GetCurrentState().NormalizedTime, 4);
    }

    /// <summary>
    /// Switches one of the four ways of stopping on or off. A name without a case changes nothing,
    /// and the test would then fail because the clip ran on.
    /// </summary>
    private void Freeze(Animator animator, string how, bool frozen)
    {
        switch (how)
        {
            case "speed":
                animator.Speed = frozen ? 0f : 1f;
                break;
            case "disabled":
                animator.Enabled = !frozen;
                break;
            case "inactive":
                animator.GameObject.SetActive(!frozen);
                break;
            case "time scale":
                host.World.Clock.TimeScale = frozen ? 0f : 1f;
                break;
        }
    }

    [Fact]
    public void AnUnscaledAnimatorRunsWhileTimeIsStoppedAndSpeedsMultiply()
    {
        var (animator, _) = MakeDialog();
        var controller = new AnimatorController("half");
        controller.AddState("Slow", new Clip("Slow", 1f), speed: 0.5f);
        var (slow, _) = MakeDialog(controller);

        animator.UseUnscaledTime = true;
        animator.Play("OpenViewAnim");
        // The animator's speed multiplies the state's: 2 * 0.5 = 1, so once time runs again 30
        // frames add 0.5 s, half of the one-second clip. The unscaled animator gets its 15 frames
        // while the scale is 0.
        slow.Speed = 2f;
        host.World.Clock.TimeScale = 0f;
        host.RunFrames(15);
        Assert.Equal(0.5f, animator.GetCurrentState().NormalizedTime, 4);
        var frozen = slow.GetCurrentState().NormalizedTime;

        host.World.Clock.TimeScale = 1f;
        host.RunFrames(30);
        Assert.Equal(frozen + 0.5f, slow.GetCurrentState().NormalizedTime, 4);
    }

    [Fact]
    public void PlayRestartsTheStateOrStartsItPartWayAndWritesThePoseAtOnce()
    {
        var (animator, probe) = MakeDialog();
        animator.Play("OpenViewAnim");
        host.RunFrames(20);

        // No frame runs between Play and the checks below, so the first pose must be written by
        // the call itself, not by the next step.
        animator.Play("OpenViewAnim");
        Assert.Equal(0f, animator.GetCurrentState().NormalizedTime);
        AssertScale(0.8f, animator);
        Assert.Equal(0f, probe.Alpha);

        // The second argument is a normalized start: half way from 1 to 0.8 gives 0.9.
        animator.Play("CloseViewAnim", 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentState().NormalizedTime);
        AssertScale(0.9f, animator);
    }

    [Fact]
    public void UnknownNamesAreLoggedAndChangeNothing()
    {
        var (animator, _) = MakeDialog();
        animator.Play("OpenViewAnim");
        host.RunFrames(5);
        using var log = LogCapture.Start();

        animator.Play("Missing");
        animator.SetBool("Missing", true);

        // A refused call must leave the playing state alone, and reading an undeclared bool gives
        // false.
        Assert.True(animator.GetCurrentState().IsName("OpenViewAnim"));
        Assert.False(animator.GetBool("Missing"));
        Assert.True(log.Contains("no state Missing"));
        Assert.True(log.Contains("no bool parameter Missing"));
    }

    [Fact]
    public void AFreshControllerResetsParametersToTheirDefaults()
    {
        var (animator, _) = MakeDialog();
        animator.SetBool("IsClose", true);
        host.RunFrame();
        Assert.True(animator.GetCurrentState().IsName("CloseViewAnim"));

        // A new controller instance enters its default state at once, without a frame, and drops
        // the value set on the old one. Assigning null leaves no state to report.
        animator.Controller = ScalingController();
        Assert.False(animator.GetBool("IsClose"));
        Assert.True(animator.GetCurrentState().IsName("OpenViewAnim"));

        animator.Controller = null;
        host.RunFrames(3);
        Assert.Equal(AnimatorStateInfo.None, animator.GetCurrentState());
    }

    [Fact]
    public void DestroyingTheObjectMidClipStopsItSafely()
    {
        var (animator, _) = MakeDialog();
        var events = 0;
        animator.EventRaised += _ => events++;
        animator.StateEnded += _ => events++;
        animator.Play("OpenViewAnim");
        host.RunFrames(10);

        // Destroyed at frame 10 of 30, so the 40 frames after it would pass the clip's end if the
        // animator were still stepped.
        World.Destroy(animator.GameObject);
        Assert.True(animator.IsDestroyed);
        host.RunFrames(40);

        Assert.Equal(0, events);
        // Nothing is asserted after these calls: the test passes if neither throws on a destroyed
        // animator.
        animator.Play("CloseViewAnim");
        animator.SetBool("IsClose", true);
    }
}
