/*
 * Checks how PauseManager freezes and thaws a tree of components. Pause and Resume change a static
 * count, and the effect on the tree shows after a frame has run, so the tests run at least one
 * frame before looking at it. Each test builds a Tree, whose root carries the manager and whose
 * children cover the kinds it treats differently: plain behaviours, spared canvases, images,
 * cameras, animators, tweens and a battle hook. Since the count, the pending callback and the
 * targets are static, Tree clears them so that tests do not affect one another.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class PauseManagerTests
{
    /// <summary>
    /// Pauses nest: the count reaches 2 and one Resume leaves the tree frozen. There is a single
    /// callback slot, so the second Pause replaces the first one's callback, and it runs once, when
    /// the count is back at zero.
    /// </summary>
    [Fact]
    public void TwoPausesNeedTwoResumesAndTheCallbackRunsOnceAfterTheThaw()
    {
        using var tree = new Tree();
        var calls = new List<string>();

        PauseManager.Pause(() => calls.Add("first"));
        PauseManager.Pause(() => calls.Add("second"));
        tree.Host.RunFrame();
        Assert.Equal(2, PauseManager.m_PauseCnt);
        Assert.False(tree.Worker.Enabled);

        PauseManager.Resume();
        tree.Host.RunFrames(3);
        Assert.True(PauseManager.m_IsPause);
        Assert.False(tree.Worker.Enabled);
        Assert.Empty(calls);

        PauseManager.Resume();
        tree.Host.RunFrame();
        Assert.False(PauseManager.m_IsPause);
        Assert.True(tree.Worker.Enabled);
        Assert.Equal(["second"], calls);

        tree.Host.RunFrames(3);
        Assert.Single(calls);
    }

    [Fact]
    public void APauseTakesEffectAfterTheFramesUpdatesAndStopsTheTreeButNotWhatItSpares()
    {
        using var tree = new Tree();
        var before = tree.Worker.Updates;

        PauseManager.Pause();
        tree.Host.RunFrame();
        // The worker still gets its update in the frame of the pause, so the frozen count has to
        // be sampled after this frame.
        Assert.Equal(before + 1, tree.Worker.Updates);

        var frozen = tree.Worker.Updates;
        var spared = tree.Spared.Updates;
        tree.Host.RunFrames(5);
        Assert.Equal(frozen, tree.Worker.Updates);
        Assert.Equal(spared + 5, tree.Spared.Updates);
        // Images and cameras stay enabled, so the frozen scene can still be drawn.
        Assert.True(tree.Image.Enabled);
        Assert.True(tree.Camera.Enabled);
        Assert.False(tree.Animator.Enabled);
        // The battle hook is told about the pause and is also disabled like any other behaviour.
        Assert.Equal(["pause"], tree.Battle.Calls);
        Assert.False(tree.Battle.Enabled);

        PauseManager.Resume();
        // One frame is enough to enable the worker again; the second leaves room for an update
        // that can be counted.
        tree.Host.RunFrames(2);
        Assert.True(tree.Worker.Updates > frozen);
        Assert.True(tree.Animator.Enabled);
        Assert.Equal(["pause", "resume"], tree.Battle.Calls);
        Assert.True(tree.Battle.Enabled);
    }

    [Fact]
    public void ADisabledBehaviourStaysOffAndTheTutorialCanvasesAreLeftAsTheyAre()
    {
        using var tree = new Tree();
        PauseManager.Pause();
        tree.Host.RunFrame();
        Assert.True(tree.Tutorial.Enabled);

        // Switched off by their screens during the pause.
        tree.Spared.Enabled = false;
        // Resume switches the spared canvas back on although its screen turned it off, but leaves
        // the tutorial canvas off. The counter that was already disabled before the pause also
        // stays off, so a thaw does not simply enable everything.
        tree.Tutorial.Enabled = false;
        PauseManager.Resume();
        tree.Host.RunFrame();

        Assert.False(tree.Disabled.Enabled);
        Assert.True(tree.Spared.Enabled);
        Assert.False(tree.Tutorial.Enabled);
    }

    [Fact]
    public void RegisteredTweensStopWithThePauseAndOthersKeepRunning()
    {
        using var tree = new Tree();
        var listed = 0f;
        var ofListedTransform = 0f;
        var other = 0f;
        // A tween can be registered in two ways: by its handle in TweenerList, or through the
        // transform it runs on, as Moving is listed in m_Tween. The third tween runs on the
        // worker's transform, which is in neither list, and goes on although the worker is frozen.
        tree.Tweens.TweenerList.Add(Tween.To(tree, () => listed, v => listed = v, 100f, 10f, Ease.Linear));
        Tween.To(tree.Moving, () => ofListedTransform, v => ofListedTransform = v, 100f, 10f, Ease.Linear);
        Tween.To(tree.Worker.Transform, () => other, v => other = v, 100f, 10f, Ease.Linear);
        tree.Host.RunFrames(6);

        PauseManager.Pause();
        // The pause must have taken effect before the values are sampled, or the tweens could
        // still move once afterwards. At ten seconds long, none of them finishes within the test.
        tree.Host.RunFrame();
        var (l, t, o) = (listed, ofListedTransform, other);
        tree.Host.RunFrames(30);
        Assert.Equal(l, listed);
        Assert.Equal(t, ofListedTransform);
        Assert.True(other > o);

        PauseManager.Resume();
        tree.Host.RunFrames(30);
        Assert.True(listed > l);
        Assert.True(ofListedTransform > t);
    }

    [Fact]
    public void AResumeWithoutAPauseKeepsTheCountAtZeroAndRunsAPendingCallback()
    {
        using var tree = new Tree();
        var called = 0;
        // The callback is set directly because no Pause is made. The count must stop at zero: at
        // -1, the next single pause would only bring it back to 0.
        PauseManager.m_ResumeProc = () => called++;

        PauseManager.Resume();
        tree.Host.RunFrame();

        Assert.Equal(0, PauseManager.m_PauseCnt);
        Assert.Equal(1, called);
        Assert.True(tree.Worker.Enabled);
    }

    /// <summary>A tree under a pause manager with the kinds of components it treats differently.</summary>
    [Fact]
    public void ASpriteAnimationUnderAPausedTargetHoldsItsFrameAndIsStillDrawn()
    {
        using var tree = new Tree();
        var texture = Texture.Solid("t", 4, 4, Color.White);
        var template = new SpriteAnimationTemplate(
            "effect",
            [new SpriteAnimationCell("c", "t", new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f))],
            [new SpriteAnimationPart("p", Cell: 0)],
            [new SpriteAnimationMotion("m", 10, 60, [])]);
        // The player hangs under the worker, so it belongs to the paused tree without being
        // registered anywhere itself.
        var player = SpriteAnimationPlayer.Create(template, tree.Worker.Transform, _ => texture)!;
        tree.Host.RunFrame();
        player.Play(0, 0);
        tree.Host.RunFrame();

        PauseManager.Pause();
        tree.Host.RunFrame();
        var held = player.CurrentFrame;
        tree.Host.RunFrames(4);
        Assert.Equal(held, player.CurrentFrame);
        // Holding the frame must not hide the sprite: its object still issues draw commands while
        // paused.
        Assert.Contains(tree.Host.World.DrawList.Commands, c => c.Owner == player.GameObject);

        PauseManager.Resume();
        tree.Host.RunFrames(2);
        Assert.True(player.CurrentFrame > held);
    }

    /// <summary>
    /// Builds the paused hierarchy and owns the UI fixture; dispose it at the end of each test,
    /// because it also resets the manager's static state.
    /// </summary>
    private sealed class Tree : IDisposable
    {
        private readonly UiKitFixture fixture = new();

        public Tree()
        {
            // Targets left from earlier have to go before the new manager is added below.
            PauseManager.ClearPauseTarget();
            var root = new GameObject("Battle", fixture.Canvas);
            root.AddComponent<PauseManager>();
            Tweens = root.AddComponent<PauseTweens>();
            Moving = new GameObject("Moving", root.Transform).Transform;
            Tweens.m_Tween = [Moving];
            Worker = new GameObject("Worker", root.Transform).AddComponent<Counter>();
            // Sits on the same object as Worker, which shows that enabled state is kept for each
            // component and not for the whole object.
            Disabled = Worker.GameObject.AddComponent<Counter>();
            Disabled.Enabled = false;
            Spared = new GameObject("PauseCanvas", root.Transform).AddComponent<Counter>();
            Tutorial = new GameObject("TutorialCanvas002", root.Transform).AddComponent<Counter>();
            Image = Worker.GameObject.AddComponent<Image>();
            Camera = new GameObject("Camera", root.Transform).AddComponent<Camera>();
            Animator = new GameObject("Animated", root.Transform).AddComponent<Animator>();
            Battle = root.AddComponent<FakeBattle>();
            // Lets the new components go through their first frames before a test takes its
            // counts.
            Host.RunFrames(2);
        }

        public HeadlessHost Host => fixture.Host;

        public PauseTweens Tweens { get; }

        public Transform Moving { get; }

        public Counter Worker { get; }

        public Counter Disabled { get; }

        public Counter Spared { get; }

        public Counter Tutorial { get; }

        public Image Image { get; }

        public Camera Camera { get; }

        public Animator Animator { get; }

        public FakeBattle Battle { get; }

        public void Dispose()
        {
            PauseManager.ClearPauseTarget();
            // A count left above zero would make the next test's single Resume leave its tree
            // frozen.
            PauseManager.m_PauseCnt = 0;
            PauseManager.m_ResumeProc = null;
            fixture.Dispose();
        }
    }

    /// <summary>
    /// Counts its own updates, so a count that stands still means the behaviour is frozen.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }

    /// <summary>
    /// Records the pause and resume calls in order, so a repeated or missing call shows up.
    /// </summary>
    private sealed class FakeBattle : Behaviour, IBattleCutinPause
    {
        public List<string> Calls { get; } = [];

        public void CutinOnPause() => Calls.Add("pause");

        public void CutinOnResume() => Calls.Add("resume");
    }
}
