/*
 * Drives the client's scene changes in a headless host and checks the active scene, the back
 * stack, the state of the fade and where a reboot lands. Each test builds its own ClientTestHost,
 * asks the static managers for a load, a back, an unload or a reboot, and advances frames before
 * asserting. Timing is the point of many of them: f.Go and f.Back are used where a step has to be
 * complete, while RunFrame, RunSeconds and RunUntil stop inside a transition so that the next call
 * lands there. The small screens and the loader at the end stretch or record single phases of a
 * load.
 */
using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class SceneNavigationTests
{
    [Fact]
    public void TheFirstForwardLoadPushesNothingAndLaterLoadsPushTheScreenLeft()
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.Home);
        Assert.Equal("Home", f.Active);
        // The host starts on Title, and leaving Title for Home must not put it on the stack, or a
        // back press from Home would return there.
        Assert.Empty(f.Stack());

        f.Go(GameDefine.Scene.SelectList);
        f.Go(GameDefine.Scene.PvpRanking);
        // The stack reads from the top: SelectList was left last and so comes before Home, while
        // the active PvpRanking is not on it.
        Assert.Equal(["SelectList", "Home"], f.Stack());

        f.Back();
        Assert.Equal("SelectList", f.Active);
        f.Back();
        Assert.Equal("Home", f.Active);
        Assert.Empty(f.Stack());
        // With nothing left on the stack, a further back press keeps Home active.
        f.Back();
        Assert.Equal("Home", f.Active);
    }

    [Fact]
    public void LoadingTheTemporaryEntrysOwnSceneAndAdditiveLoadsTouchNoStack()
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.Home);
        PlaxSceneManager.AllStackClear();
        // Home is already showing here, so an empty stack afterwards proves that reloading it did
        // not push Home underneath itself.
        f.Go(GameDefine.Scene.Home);
        Assert.Empty(f.Stack());

        // An additive load puts GameResult beside Home. Home stays the active scene, so no screen
        // has been left and there is nothing to push.
        f.Go(GameDefine.Scene.GameResult, isMulti: true);
        Assert.True(f.World.IsSceneLoaded("GameResult"));
        Assert.Equal("Home", f.Active);
        Assert.Empty(f.Stack());

        // Closing the overlay scene must mirror opening it: only GameResult goes, and no stack
        // entry is popped for it.
        PlaxSceneManager.UnLoadMultiScene<FadeoutLoading>(GameDefine.Scene.GameResult);
        f.WaitIdle("overlay closed");
        Assert.False(f.World.IsSceneLoaded("GameResult"));
        Assert.True(f.World.IsSceneLoaded("Home"));
        Assert.Empty(f.Stack());
    }

    [Fact]
    public void ReturnTargetScenePopsToTheTopmostOccurrence()
    {
        using var f = new ClientTestHost();
        PlaxSceneManager.AllStackClear();
        // Entries are pushed directly, without loading scenes, so the stack can hold Home twice.
        // From the top it is PvpRanking, Home, SelectList, Home.
        foreach (var s in new[] { GameDefine.Scene.Home, GameDefine.Scene.SelectList, GameDefine.Scene.Home, GameDefine.Scene.PvpRanking })
        {
            PlaxSceneManager.StackScene(s, null);
        }

        // Removes PvpRanking and then the first Home it meets, the target included, which leaves
        // SelectList above the older Home.
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.Home);
        Assert.Equal(["SelectList", "Home"], f.Stack());
        // Deck is not on the stack, and a target that is missing must leave the entries alone
        // instead of emptying the stack.
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.Deck);
        Assert.Equal(["SelectList", "Home"], f.Stack());
    }

    [Fact]
    public void RequestsDuringATransitionAreDroppedAndTwoBackPressesMoveBackOnce()
    {
        using var f = new ClientTestHost(register: StandInFollow);
        f.Go(GameDefine.Scene.Home);
        f.Go(GameDefine.Scene.SelectList);
        f.Go(GameDefine.Scene.PvpRanking);

        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Follow);
        // One frame puts the Follow load under way, so the Mission request arrives in
        // mid-transition. It is dropped and not queued: the manager goes idle on Follow.
        f.Host.RunFrame();
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Mission);
        f.WaitIdle("follow list");
        Assert.Equal("Follow", f.Active);

        PlaxSceneManager.BackScene();
        f.Host.RunFrame();
        // This press falls inside the first back. If it counted as well, SelectList would be
        // active and only Home would remain on the stack.
        PlaxSceneManager.BackScene();
        f.WaitIdle("back");
        Assert.Equal("PvpRanking", f.Active);
        Assert.Equal(["SelectList", "Home"], f.Stack());
    }

    [Fact]
    public void ABackPressDuringAnOverlappingLoadLosesNoEntry()
    {
        using var f = new ClientTestHost(register: StandInFollow);
        f.Go(GameDefine.Scene.Home);
        f.Go(GameDefine.Scene.SelectList);

        // Load A reaches BeginScene; while its overlay still leaves, load B starts.
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.PvpRanking);
        // In this window the manager no longer reports a transition but taps are still restricted,
        // so a new load is accepted while the old overlay is on screen.
        f.Host.RunUntil(() => !f.Manager.isTransitioning && f.Active == "PvpRanking", 300, "ranking ready");
        Assert.True(PlaxSceneManager.m_RestrictionTap);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Follow);
        // The snapshot is taken after load B has been requested, so any difference later can come
        // only from the back press. An entry popped there would be missing when the final back
        // needs PvpRanking.
        var before = f.Stack();
        f.Host.RunSeconds(0.45);

        PlaxSceneManager.BackScene();
        Assert.Equal(before, f.Stack());
        f.WaitIdle("follow list");
        Assert.Equal("Follow", f.Active);
        f.Back();
        Assert.Equal("PvpRanking", f.Active);
    }

    [Fact]
    public void ANewFadeReplacesARunningOneSoTheLastRequestDecidesTouch()
    {
        using var f = new ClientTestHost();
        var image = FadeManager.Instance!.sourceImage!;
        FadeManager.duration = 0.4f;
        FadeManager.Begin(Color.Clear, Color.Black, null, false);
        // Stops halfway through the 0.4 second fade, so the next Begin meets one that is still
        // running.
        f.Host.RunSeconds(0.2);
        var completed = new List<string>();
        FadeManager.Begin(Color.Black, Color.Clear, () => completed.Add("second"), true);
        // Replaces the second fade in the very frame it began. The second callback must still run,
        // and before the third, so that a caller waiting for it is not left hanging.
        FadeManager.Begin(Color.Clear, Color.Black, () => completed.Add("third"), false);
        f.Host.RunSeconds(0.6);

        Assert.Equal(["second", "third"], completed);
        // False as the last argument leaves the image catching raycasts, which is what blocks
        // taps. The second fade asked for the opposite, so this shows that the replaced request
        // has no late effect.
        Assert.True(image.RaycastTarget);
        Assert.Equal(1f, image.Color.A, 3);
        Assert.False(FadeManager.isFading);
    }

    /// <summary>
    /// The day changes at 04:00, not at midnight. With GetBannerTimeDay at 1, 03:59 on the 2nd
    /// still loads Home without a fetch, while 04:00 fetches once and shows LogInBonus instead.
    /// </summary>
    [Theory]
    [InlineData(3, 59, "Home", 0)]
    [InlineData(4, 0, "LogInBonus", 1)]
    public void HomeAfterTheDayChangeIsRedirectedThroughTheLoginBonus(int hour, int minute, string expected, int fetches)
    {
        using var f = new ClientTestHost();
        PlaxTutorialManager.Progress = 511;
        LoginBonus.GetBannerTimeDay = 1;
        ApplicationManager.CurrentServerTime = new DateTime(2026, 5, 2, hour, minute, 0);

        f.Go(GameDefine.Scene.Home);

        Assert.Equal(expected, f.Active);
        Assert.Equal(fetches, f.LoginBonusFetches);
        // A raised flag sends a Home load through the fetch, so it has to be down once the load
        // has ended or the next visit to Home would be redirected again.
        Assert.False(LoginBonus.IsUpdateLoginBonus);
    }

    [Fact]
    public void BeforeTheFirstTutorialEndsHomeIsNeverRedirected()
    {
        using var f = new ClientTestHost();
        // Raises the flag that causes a fetch in other tests but leaves the tutorial progress as
        // the host set it, so only the progress can be holding the redirect back.
        LoginBonus.IsUpdateLoginBonus = true;
        f.Go(GameDefine.Scene.Home);
        Assert.Equal("Home", f.Active);
        Assert.Equal(0, f.LoginBonusFetches);
    }

    [Fact]
    public void AHomeLoadWaitsForQueuedDownloadsBehindTheOverlay()
    {
        using var f = new ClientTestHost();
        var queued = true;
        // The lambda captures the local variable itself, so setting queued to false further down
        // releases the waiting load.
        AssetBundleManager.QueuingDownload = () => queued;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
        f.Host.RunSeconds(2);
        // Two seconds in, the screen is fully black and Title is still active: the wait comes
        // before the scene switch, where the player cannot see it.
        Assert.Equal("Title", f.Active);
        Assert.Equal(1f, FadeManager.currentColor.A, 3);

        queued = false;
        f.WaitIdle("home");
        Assert.Equal("Home", f.Active);
    }

    [Fact]
    public void ARebootWithoutATransitionFadesToTitle()
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.Home);
        ApplicationManager.Reboot();
        f.WaitIdle("title");
        Assert.Equal("Title", f.Active);
    }

    [Fact]
    public void ARebootWhileTheNewSceneWaitsForItsScreenSwitchesToTitleAtOnce()
    {
        // Replaces Home with a screen whose initialisation takes five seconds, which holds the
        // manager in its waiting state long enough to reboot there.
        using var f = new ClientTestHost(register: w => w.RegisterScene("Home", _ => new GameObject("slow").AddComponent<SlowScreen>()));
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
        f.Host.RunUntil(() => f.Manager.isWaiting, 300, "home loaded, waiting");
        var faded = FadeManager.currentColor.A;

        ApplicationManager.Reboot();
        // Title has to be active within two frames and with the alpha unchanged, so the switch
        // happens under the existing overlay and no second fade is started.
        f.Host.RunFrames(2);
        Assert.Equal("Title", f.Active);
        Assert.Equal(faded, FadeManager.currentColor.A, 3);
        f.WaitIdle("title ready");
        Assert.Equal(0f, FadeManager.currentColor.A, 3);
    }

    [Fact]
    public void ARebootBeforeTheNewSceneLoadedStillEndsOnTitle()
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.Home);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.SelectList);
        // Far enough in for the transition to be running, but before SelectList has loaded.
        f.Host.RunSeconds(0.1);
        PlaxTransferData.Add("k", 1);

        ApplicationManager.Reboot();

        // Checked before another frame runs, so Reboot has to clear the transfer table within the
        // call itself.
        Assert.False(PlaxTransferData.CheckContainsKey("k"));
        f.WaitIdle("title");
        Assert.Equal("Title", f.Active);
        // If the image still caught raycasts, Title would be visible but would not react to taps.
        Assert.False(FadeManager.Instance!.sourceImage!.RaycastTarget);
    }

    [Fact]
    public void ARebootFromAFailedLoginBonusFetchEndsOnTitleNotBehindBlack()
    {
        using var f = new ClientTestHost();
        PlaxTutorialManager.Progress = 511;
        LoginBonus.IsUpdateLoginBonus = true;
        f.LoginBonusAnswer = null;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
        f.Host.RunUntil(() => f.LoginBonusFetches == 1, 120, "fetch started");
        f.Host.RunFrames(5);

        ApplicationManager.Reboot();
        f.WaitIdle("title");
        Assert.Equal("Title", f.Active);
        // Being on Title is not enough, since the interrupted Home load had its own overlay. An
        // alpha of 0 shows that Title is not covered by it.
        Assert.Equal(0f, FadeManager.currentColor.A, 3);
    }

    [Fact]
    public void ARebootWhileAnUnloadsOverlayLeavesEndsOnTitleAndTheNextLoadGoesWhereItWasSent()
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.Home);
        f.Go(GameDefine.Scene.GameResult, isMulti: true);
        PlaxSceneManager.UnLoadMultiScene<FadeoutLoading>(GameDefine.Scene.GameResult);
        // GameResult is gone and the overlay is partly transparent, yet the manager still counts
        // as transitioning, so the reboot arrives at the tail of an unload.
        f.Host.RunUntil(() => !f.World.IsSceneLoaded("GameResult") && FadeManager.currentColor.A < 0.9f, 120, "overlay leaving");
        Assert.True(f.Manager.isTransitioning);

        ApplicationManager.Reboot();
        f.Host.RunUntil(() => f.OnTitle && f.Idle, 300, "title after the reboot");

        // A target left over from the reboot would show up here, as Title in place of SelectList.
        f.Go(GameDefine.Scene.SelectList);
        Assert.Equal("SelectList", f.Active);
    }

    [Fact]
    public void ARebootAtAnyFrameOfAnUnloadsCloseFadeEndsOnTitleThoughAnotherSceneIsAskedForEveryFrame()
    {
        // How many frames the close fade takes, then a reboot at each of them.
        int fadeFrames;
        using (var dry = OverlayLeaving())
        {
            fadeFrames = 0;
            while (!dry.Idle)
            {
                dry.Host.RunFrame();
                Assert.True(++fadeFrames < 300, "the overlay never left");
            }
        }

        // The bound is inclusive: 0 reboots before another frame of the fade has run, and
        // fadeFrames reboots when the manager has just become idle. Each round needs a fresh host
        // because the reboot uses up the fade.
        for (var at = 0; at <= fadeFrames; at++)
        {
            using var f = OverlayLeaving();
            f.Host.RunFrames(at);
            ApplicationManager.Reboot();
            var frames = 0;
            while (!f.OnTitle)
            {
                // Checked before each Gacha request. If the manager went idle while the reboot was
                // still pending, that request would be accepted and would take the place of Title.
                Assert.True(f.Manager.isTransitioning, $"idle with a reboot pending (reboot {at} frames into the fade)");
                PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Gacha);
                f.Host.RunFrame();
                Assert.True(++frames < 600, $"no Title after a reboot {at} frames into the fade; on {f.Active}");
            }

            f.Host.RunUntil(() => f.Idle, 300, "title idle");
            // The last Gacha request was made just before Title appeared, so the scene is checked
            // once more at idle to show that it was dropped too.
            Assert.Equal("Title", f.Active);
        }
    }

    // Home with an overlay on top, its unload's overlay just starting to leave.
    private static ClientTestHost OverlayLeaving()
    {
        var f = new ClientTestHost();
        f.Go(GameDefine.Scene.Home);
        f.Go(GameDefine.Scene.GameResult, isMulti: true);
        PlaxSceneManager.UnLoadMultiScene<FadeoutLoading>(GameDefine.Scene.GameResult);
        // A threshold just below 1 stops near the start of the leaving fade, so the frame counts
        // of the caller cover nearly all of it. The caller must dispose the returned host.
        f.Host.RunUntil(() => !f.World.IsSceneLoaded("GameResult") && FadeManager.currentColor.A < 0.999f, 120, "overlay leaving");
        return f;
    }

    [Fact]
    public void ARebootWhileTheNewSceneIsInFlightKeepsTheOverlayUntilTitleHasSetUp()
    {
        // The new screen reports ready a frame after its load, while Title is still on its way.
        using var f = new ClientTestHost(register: w => w.RegisterScene("SelectList", _ => new GameObject("quick").AddComponent<QuickScreen>()));
        f.Go(GameDefine.Scene.Home);
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            // Without this check, the load of Title would trigger another reboot from the same
            // handler.
            if (scene.Name == "SelectList")
            {
                ApplicationManager.Reboot();
            }
        }

        f.World.SceneLoaded += OnLoaded;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.SelectList);

        Assert.Empty(RunToTitleWatchingTheOverlay(f));
    }

    [Fact]
    public void ARebootDuringABackToAKeptScreenKeepsTheOverlayUntilTitleHasSetUp()
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.Home);
        var kept = new GameObject("KeptGacha");
        // Makes SelectList, with the kept object, the entry that the next load pushes, so the back
        // press below returns to a kept screen instead of loading one.
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.SelectList, kept);
        f.Go(GameDefine.Scene.PvpRanking);

        PlaxSceneManager.BackScene();
        f.Host.RunFrame();
        ApplicationManager.Reboot();

        Assert.Empty(RunToTitleWatchingTheOverlay(f));
    }

    // Runs until Title is up and idle; returns the scenes seen while the overlay was leaving before a screen had set up.
    private static List<string> RunToTitleWatchingTheOverlay(ClientTestHost f)
    {
        var uncovered = new List<string>();
        f.Host.RunUntil(() =>
        {
            // The pattern also matches when no PlaxSceneBase is found, so a frame counts as
            // uncovered both when there is no screen yet and when the screen has not started.
            if (FadeManager.currentColor.A < 0.999f && f.World.FindFirst<PlaxSceneBase>() is not { IsSceneStarted: true })
            {
                uncovered.Add(f.Active);
            }

            return f.OnTitle && f.Idle;
        }, 300, "title after the reboot");
        // An overlay that never left would also give an empty list, so the helper confirms that it
        // has gone in the end.
        Assert.Equal(0f, FadeManager.currentColor.A, 3);
        return uncovered;
    }

    [Fact]
    public void AFetchThatEndsWithoutAnAnswerGoesOnToHome()
    {
        using var f = new ClientTestHost();
        PlaxTutorialManager.Progress = 511;
        LoginBonus.IsUpdateLoginBonus = true;
        // The routine runs for one frame and ends without reporting anything. The load must go on
        // to Home and not wait for an answer.
        PLXUtil.LoginBonusRouting = _ => Empty();
        f.Go(GameDefine.Scene.Home);
        Assert.Equal("Home", f.Active);

        static IEnumerator Empty()
        {
            yield return null;
        }
    }

    [Fact]
    public void TheScreenStartsOnlyAfterItsInitialisationAndEveryWaitableLoad()
    {
        using var f = new ClientTestHost(register: w => w.RegisterScene("Deck", _ =>
        {
            new GameObject("screen").AddComponent<RecordingScreen>();
            var waitable = new GameObject("images") { Tag = "LoadWaitable" };
            // The two loads differ in length, 20 and 30 frames, so the recorded order shows
            // whether the start waited for the longer one as well.
            waitable.AddComponent<SlowLoad>().Frames = 20;
            var hidden = new GameObject("hidden") { Tag = "LoadHideWaitable" };
            hidden.AddComponent<SlowLoad>().Frames = 30;
        }));
        RecordingScreen.Events.Clear();
        SlowLoad.Finished.Clear();

        f.Go(GameDefine.Scene.Deck);

        Assert.Equal(["init", "load 20", "load 30", "start"], RecordingScreen.Events);
        // The waitable tagged LoadHideWaitable must end up inactive, and a lookup that finds
        // nothing counts as hidden too. The other one stays in the scene with its tag reset.
        Assert.False(f.World.FindObject("hidden")?.ActiveSelf ?? false);
        Assert.Equal("Untagged", f.World.FindObject("images")!.Tag);
    }

    [Fact]
    public void ATapIsBlockedUnderTheFadeButReachesADialogOnTheFrontCanvas()
    {
        using var f = new ClientTestHost();
        var clicks = 0;
        var screen = f.World.FindFirst<PlaxSceneBase>()!;
        UiBuild.Button(screen.Transform, "Probe", "probe", Vector2.Zero, new Vector2(200, 100), () => clicks++);
        f.Host.RunFrame();
        f.Host.Tap(f.Centre);
        // Proves that the button is hit at the centre, so the unchanged count after the fade can
        // only be due to the overlay.
        Assert.Equal(1, clicks);

        FadeManager.duration = 0.1f;
        FadeManager.Begin(Color.Clear, Color.Black, null, false);
        // Twice the fade's duration, so the tap is tested against a finished black overlay and not
        // a running fade.
        f.Host.RunSeconds(0.2);
        f.Host.Tap(f.Centre);
        Assert.Equal(1, clicks);

        var dialogClicks = 0;
        var dialog = new GameObject("Dialog");
        UiBuild.Button(dialog.Transform, "Yes", "はい", Vector2.Zero, new Vector2(200, 100), () => dialogClicks++);
        FrontScreen.AddToCanvas(dialog, false);
        f.Host.RunFrame();
        f.Host.Tap(f.Centre);
        Assert.Equal(1, dialogClicks);
        // The tap must not pass through the dialog to the covered Probe button, whose count stays
        // at 1.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheTipsOverlayShowsATipAndAPortraitBeforeTheBattleScene()
    {
        using var f = new ClientTestHost();
        // The instance is discarded because only the effects of its constructor are needed.
        _ = new StageAssets();
        XorShiftRand.InitState(3);
        PlaxSceneManager.LoadSceneAsync<TipsLoadingScreen>(GameDefine.Scene.GameMain);
        f.Host.RunUntil(() => f.World.FindFirst<TipsLoading>()?.Tip is not null, 60, "tip chosen");
        f.Host.RunSeconds(0.5);
        var tips = f.World.FindFirst<TipsLoading>()!;
        Assert.Contains(tips.Tip!, TipsDataDefine.TipTexts);
        Assert.Equal(PortraitFactory.DefaultTipsChara, tips.portrait!.characterName);
        // Looks at the texts really drawn, since a tip could be chosen without ever being shown.
        Assert.Contains(tips.Tip!.Title, f.World.DrawList.Texts());

        f.WaitIdle("battle");
        Assert.Equal("GameMain", f.Active);
        Assert.Null(f.World.FindFirst<TipsLoading>());
    }

    private sealed class SlowScreen : PlaxSceneBase
    {
        protected override IEnumerator OnInitialized()
        {
            yield return Wait.Seconds(5f);
        }
    }

    /// <summary>
    /// Derives from Behaviour and calls BeginScene itself one frame after Start. As it is no
    /// PlaxSceneBase, the overlay check treats the time on this screen as not set up.
    /// </summary>
    private sealed class QuickScreen : Behaviour
    {
        protected override void Start() => StartCoroutine(Report());

        private static IEnumerator Report()
        {
            yield return null;
            PlaxSceneManager.BeginScene();
        }
    }

    private sealed class RecordingScreen : PlaxSceneBase
    {
        /// <summary>
        /// SlowLoad writes to this list too, which puts initialisation, loads and start into one
        /// order. It is static and outlives a test, so it must be cleared before use.
        /// </summary>
        public static readonly List<string> Events = [];

        protected override IEnumerator OnInitialized()
        {
            Events.Add("init");
            yield return null;
        }

        protected override void StartScene() => Events.Add("start");
    }

    private sealed class SlowLoad : Behaviour, ILoadWaitable
    {
        public static readonly List<int> Finished = [];

        public int Frames { get; set; }

        public IEnumerator Load()
        {
            // Even the object that ends up hidden has to be active when its load begins, so hiding
            // it must come later.
            Assert.True(GameObject.ActiveInHierarchy);
            yield return Wait.Frames(Frames);
            RecordingScreen.Events.Add($"load {Frames}");
        }
    }

    // The follow list as a stand-in screen, whose load asks nothing of the server.
    private static void StandInFollow(World world) =>
        world.RegisterScene(nameof(GameDefine.Scene.Follow), _ => StandInScreen.Build(GameDefine.Scene.Follow));
}
