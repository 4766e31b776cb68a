/*
 * Follows a local server failure from its report to the end of the game. The failure is shown
 * right after boot, before any frame has run, and the notice must outlast the change from the logo
 * to the title. Taps are then sent beside the OK button and on it: the first must do nothing and
 * the second must request the quit.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class LocalServerFailureTests : IDisposable
{
    private readonly HeadlessHost host = new(new DateTime(2026, 5, 1, 12, 0, 0));

    public void Dispose()
    {
        // This switch is static and outlives the test, so it is turned on again for the tests that
        // follow.
        Log.Enabled = true;
        host.Dispose();
    }

    [Fact]
    public void AFailureReportedBeforeTheFirstSceneShowsItsReasonOverEveryScreenAndOkEndsTheGame()
    {
        ClientBoot.Start(host.World);
        LocalServerFailure.Show(host.World, "The player database /data/player.db cannot be used: file is not a database");

        // The dialog object can be found before its controller is set, so the wait asks for both.
        host.RunUntil(() => host.World.FindFirst<UIDialog_OK>() is { dialogController: not null }, 10, "failure shown");
        var dialog = host.World.FindFirst<UIDialog_OK>()!;
        Assert.Equal(LocalServerFailure.Caption, dialog.dialogController!.caption!.Content);
        Assert.StartsWith("The player database /data/player.db cannot be used", dialog.dialogController.messageText!.Content);
        Assert.EndsWith(LocalServerFailure.Closing, dialog.dialogController.messageText.Content);

        // The logo moves on to the title underneath; the notice stays, and the title's start button cannot be reached.
        host.RunUntil(() => host.World.ActiveScene.Name == "Title" && !PlaxSceneManager.m_RestrictionTap, 300, "title shown");
        Assert.Same(dialog, host.World.FindFirst<UIDialog_OK>());
        var ok = dialog.dialogController.YesButton!.GetComponent<Image>()!.ScreenRect;
        var start = host.World.FindObject("Start")!.GetComponent<Image>()!.ScreenRect;
        // A point just inside the left edge of the title's start button. The next check proves
        // that it misses OK, so a tap here can only test whether the title is reachable.
        var besideOk = new System.Numerics.Vector2(start.X + 10, start.Center.Y);
        Assert.False(ok.Contains(besideOk));
        host.Tap(besideOk);
        host.RunFrames(60);
        Assert.Equal("Title", host.World.ActiveScene.Name);
        Assert.False(host.World.QuitRequested);

        host.Tap(dialog.dialogController.YesButton!.GetComponent<Image>()!.ScreenRect.Center);
        host.RunUntil(() => host.World.QuitRequested, 120, "game ended");
    }
}
