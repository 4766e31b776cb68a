/*
 * Runs the transport's retry and give-up questions through real dialogs instead of the fixture's
 * recorded ones. Each test makes a request fail, waits for the retry question, and then presses
 * buttons, loads scenes or resets the transport. Together they fix how long a question lives: it
 * stays through an additive load while the request is open, and goes with the next full load after
 * a reset.
 */
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Response;

namespace Tarnel.Client.Tests;

/// <summary>The transport's questions shown as real message dialogs.</summary>
public sealed class TransportDialogTests
{
    /// <summary>
    /// Taps the middle of the button as drawn on screen, then runs two frames so that the input is
    /// handled before the caller goes on.
    /// </summary>
    private static void Tap(TransportFixture f, Button button)
    {
        f.Host.Tap(button.GetComponent<Graphic>()!.ScreenRect.Center);
        f.Host.RunFrames(2);
    }

    [Fact]
    public void ARetryQuestionSurvivesASceneLoadAndItsYesSendsTheRequestAgain()
    {
        using var f = new TransportFixture();
        TransportDialogs.Current = new MessageTransportDialogs();
        var done = 0;
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("x"), _ => done++);
        f.Server.WaitFor(1).Fail();
        f.RunUntil(() => f.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "retry question shown");
        var dialog = f.World.FindFirst<UIDialog_Def>()!;
        f.Host.RunSeconds(0.5);

        f.World.LoadSceneAsync("GameResult", LoadSceneMode.Additive);
        f.Host.RunFrames(3);
        // Being alive is not enough: the next check looks for the question's text in the draw
        // list, so it must still be visible as well.
        Assert.False(dialog.IsDestroyed);
        Assert.Contains(f.World.DrawList.Texts(), t => t.Contains("通信", StringComparison.Ordinal));

        Tap(f, dialog.dialogController!.YesButton!);
        // A second arrival at the server proves that Yes sent the request again; the callback runs
        // only once that one is answered.
        f.RunUntil(() => f.Server.Count == 2, "request sent again");
        f.AnswerCheck(2);
        f.RunUntil(() => done == 1, "callback ran");
        Assert.False(f.Net.IsStarted);
    }

    /// <summary>
    /// No on the retry question (NO_3) opens the give-up question (NO_14) while the first is still
    /// closing. The old dialog's removal must not take the back key away from the new one.
    /// </summary>
    [Fact]
    public void TheGiveUpQuestionOpenedFromTheRetryQuestionsCloseKeepsTheBackKeyAfterTheRetryQuestionIsGone()
    {
        using var f = new TransportFixture();
        TransportDialogs.Current = new MessageTransportDialogs();
        f.Client.Go(GameDefine.Scene.Home);
        // Going through Home first gives the back key a scene to return to. SelectList still being
        // active at the end shows that the dialog took the key.
        f.Client.Go(GameDefine.Scene.SelectList);
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("x"), _ => { });
        f.Server.WaitFor(1).Fail();
        f.RunUntil(() => Shown(f, DialogDef.NO_3) is not null, "retry question shown");
        f.Host.RunSeconds(0.5);
        var retry = Shown(f, DialogDef.NO_3)!;

        Tap(f, retry.dialogController!.NoButton!);
        f.RunUntil(() => retry.IsDestroyed && Shown(f, DialogDef.NO_14) is not null, "give-up question shown, retry question gone");
        f.Host.RunSeconds(0.5);

        f.Host.PressBack();
        f.RunUntil(() => Shown(f, DialogDef.NO_3) is not null, "the back key answered No: the retry question again");
        f.Host.RunSeconds(1);
        Assert.Equal("SelectList", f.Client.Active);
        Assert.True(PlaxSceneManager.IsDialog);
    }

    /// <summary>
    /// Finds a live dialog by its id, or null. Dialogs whose controller or settings are not there
    /// yet simply do not match, so this can be polled from the first frame.
    /// </summary>
    private static UIDialog_Def? Shown(TransportFixture f, DialogDef id)
    {
        var dialogs = new List<UIDialog_Def>();
        f.World.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && d.dialogController?.DialogSO?.DialogId == (int)id);
    }

    [Fact]
    public void AfterAResetTheNextLoadRemovesAStaleQuestion()
    {
        using var f = new TransportFixture();
        TransportDialogs.Current = new MessageTransportDialogs();
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("x"), _ => { });
        f.Server.WaitFor(1).Fail();
        f.RunUntil(() => f.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "retry question shown");
        var dialog = f.World.FindFirst<UIDialog_Def>()!;

        // The reset ends the exchange that asked the question, so nothing waits for its answer any
        // more. The full load that follows must remove the dialog and clear the dialog flag.
        f.Net.Reset();
        f.World.LoadSceneAsync("Home");
        f.Host.RunFrames(3);
        Assert.True(dialog.IsDestroyed);
        Assert.False(PlaxSceneManager.IsDialog);
    }
}
