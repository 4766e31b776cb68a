/*
 * Exercises what the back key and the header's buttons do on a Shop screen entered from Home.
 * OnShopFromHome builds the fixture with a way back, and each test then sets a blocking state or a
 * handler, presses or taps, and checks that Shop is still active. Afterwards the block is removed
 * and the same input must lead Home, which shows that the block alone had stopped it. The blocking
 * states are static members set by Hold, which hands back the action that undoes them.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class HeaderBackTests
{
    /// <summary>
    /// Each name selects a case in Hold; "dialog" has no label there and lands in the default
    /// branch. A new name therefore needs its own case, or it would run as a second dialog test.
    /// </summary>
    public static readonly TheoryData<string> Guards =
    [
        "lock", "first tutorial", "tutorial playing", "web page", "options", "header guard", "dialog",
    ];

    [Theory]
    [MemberData(nameof(Guards))]
    public void TheBackKeyIsLeftAloneWhileAnyGuardHoldsAndWorksOnceItIsLifted(string guard)
    {
        using var f = OnShopFromHome();
        var lift = Hold(f, guard);

        f.Host.PressBack();
        // A change of screen takes several frames, so the test lets 60 go by before it concludes
        // that the key did nothing.
        f.Host.RunFrames(60);
        Assert.Equal("Shop", f.Client.Active);

        lift();
        f.Host.PressBack();
        f.Host.RunUntil(() => f.Client.Active == "Home" && f.Client.Idle, 300, "back home");
    }

    [Fact]
    public void ABackGuardRunsInsteadOfGoingBackForTheKeyAndTheTap()
    {
        using var f = OnShopFromHome();
        var guarded = 0;
        f.Header.OnBackGuard = () => guarded++;

        f.Host.PressBack();
        f.Host.RunFrames(2);
        f.Tap("BackButton");
        f.Host.RunFrames(30);
        // One run comes from the key and one from the tap, which makes 2.
        Assert.Equal((2, "Shop"), (guarded, f.Client.Active));

        f.Header.OnBackGuard = null;
        f.Tap("BackButton");
        f.Host.RunUntil(() => f.Client.Active == "Home" && f.Client.Idle, 300, "back home");
    }

    [Fact]
    public void AScreensOwnBackHandlerTakesTheTapUntilPlainBackIsRestored()
    {
        using var f = OnShopFromHome();
        var own = 0;
        f.Header.GetBackBtnEvent()!.AddListener(() => own++);
        f.Tap("BackButton");
        f.Header.InitBackBtnEvent(() => own += 10);
        f.Tap("BackButton");
        f.Host.RunFrames(30);
        // The listener adds 1 on the first tap and the InitBackBtnEvent handler adds 10 on the
        // second. Had the listener stayed attached, the second tap would have given 12.
        Assert.Equal((11, "Shop"), (own, f.Client.Active));

        f.Header.InitBackBtnEvent(null);
        f.Tap("BackButton");
        f.Host.RunUntil(() => f.Client.Active == "Home" && f.Client.Idle, 300, "back home");
    }

    [Fact]
    public void TheGuardLayerTakesTapsAwayFromTheHeader()
    {
        using var f = OnShopFromHome();
        HeaderMenu.isEnabled = true;
        Assert.True(HeaderMenu.isEnabled);

        f.Tap("header_btn_menu");
        Assert.False(OptionRoot.isOptionOpen);

        HeaderMenu.isEnabled = false;
        f.Tap("header_btn_menu");
        Assert.True(OptionRoot.isOptionOpen);
    }

    private static HeaderFixture OnShopFromHome()
    {
        var f = new HeaderFixture();
        // Home has to be entered before Shop, because the screens record themselves for the way
        // back as they start.
        f.Go(GameDefine.Scene.Home);
        f.Open();
        f.Go(GameDefine.Scene.Shop);
        HeaderMenu.Open();
        f.Host.RunFrame();
        return f;
    }

    /// <summary>
    /// Sets the named state at once and returns the action that puts it back; the caller must run
    /// that action before it expects back to work.
    /// </summary>
    private static Action Hold(HeaderFixture f, string guard)
    {
        switch (guard)
        {
            case "lock":
                LockScreen.setLock(true);
                return () => LockScreen.setLock(false);
            case "first tutorial":
                PlaxTutorialManager.Progress = 100;
                return () => PlaxTutorialManager.Progress = 511;
            case "tutorial playing":
                PlaxTutorialManager.IsTutorialPlaying = true;
                return () => PlaxTutorialManager.IsTutorialPlaying = false;
            case "web page":
                Webview.isWebViewOpen = true;
                return () => Webview.isWebViewOpen = false;
            case "options":
                OptionRoot.isOptionOpen = true;
                return () => OptionRoot.isOptionOpen = false;
            case "header guard":
                HeaderMenu.isEnabled = true;
                return () => HeaderMenu.isEnabled = false;
            default:
                PlaxSceneManager.IsDialog = true;
                return () => PlaxSceneManager.IsDialog = false;
        }
    }
}
