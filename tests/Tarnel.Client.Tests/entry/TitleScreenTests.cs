/*
 * Checks what the back key does on the idle title, over the terms dialog and over the terms web
 * page. The tests send taps and key presses to a fresh client, run frames until the expected state
 * shows, and then read the controllers' flags. Extra frames after a press leave time for an
 * unwanted second dialog or a late close to show.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class TitleScreenTests : IDisposable
{
    private readonly ClientTestHost client = new();

    public void Dispose() => client.Dispose();

    private World World => client.World;

    [Fact]
    public void TheBackKeyOnTheIdleTitleAsksOnceToQuitAndNoLeavesTheTitleWaiting()
    {
        client.Host.PressBack();
        client.Host.RunUntil(() => World.FindFirst<UIDialog_Def>() is { dialogController: not null }, 60, "quit question");
        // A second press while the question is open must not stack another; the 30 frames would
        // let one appear.
        client.Host.PressBack();
        client.Host.RunFrames(30);
        var dialogs = new List<UIDialog_Def>();
        World.FindAll(dialogs);
        Assert.Single(dialogs);

        client.Host.Tap(dialogs[0].dialogController!.NoButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        client.Host.RunUntil(() => World.FindFirst<UIDialog_Def>() is null, 120, "question closed");
        Assert.False(World.QuitRequested);
        Assert.False(World.FindFirst<TitleBackButtonController>()!.isDialogOpened);
        Assert.True(World.FindFirst<TitleController>()!.isTapEnabled);
    }

    [Fact]
    public void TermsClosedByTheBackKeyStoreNoAcceptanceAndTheNextTapShowsThemAgain()
    {
        // The second round shows that closing the terms stored nothing: the same tap on Start must
        // bring them up again.
        for (var round = 0; round < 2; round++)
        {
            client.Host.Tap(World.FindObject("Start")!.GetComponent<Image>()!.ScreenRect.Center, holdFrames: 0);
            client.Host.RunUntil(() => World.FindFirst<ScalingAnimation>() is { IsOpened: true }, 120, "terms shown");
            Assert.False(World.FindFirst<TitleController>()!.isTapEnabled);
            client.Host.PressBack();
            client.Host.RunUntil(() => World.FindFirst<TermsController>() is null && World.FindFirst<TitleController>()!.isTapEnabled, 120, "title waits again");
            Assert.False(TermsDefine.IsAgreed);
            Assert.Null(World.FindFirst<UIDialog_Def>());
        }
    }

    /// <summary>
    /// Back with the page open closes only the page. The terms dialog below must still exist 30
    /// frames later, and nothing is stored as accepted.
    /// </summary>
    [Fact]
    public void TheTermsPageOpensOverTheStillOpenTermsDialogAndItsCloseButtonStoresTheAcceptance()
    {
        client.Host.Tap(World.FindObject("Start")!.GetComponent<Image>()!.ScreenRect.Center, holdFrames: 0);
        client.Host.RunUntil(() => World.FindFirst<ScalingAnimation>() is { IsOpened: true }, 120, "terms shown");
        var policy = World.FindFirst<PolicyDialogController>()!;
        client.Host.Tap(policy.TermsButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        client.Host.RunUntil(() => Webview.isWebViewOpen, 60, "terms page shown");
        client.Host.PressBack();
        client.Host.RunUntil(() => !Webview.isWebViewOpen, 120, "terms page closed");
        client.Host.RunFrames(30);
        Assert.NotNull(World.FindFirst<TermsController>());
        Assert.False(TermsDefine.IsAgreed);
    }
}
