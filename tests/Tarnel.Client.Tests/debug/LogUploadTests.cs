/*
 * Follows a log upload from ErrorSender.OnClick through the confirmation and the request to the
 * closing report, with a fake server in place of the real one. Upload runs the path shared by the
 * tests that send, and its callback decides how the server answers. The tests that must send
 * nothing compare the server's request count before and after.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class LogUploadTests
{
    [Fact]
    public void NoOrTheBackKeyOnTheConfirmationSendsNothing()
    {
        using var t = new TransportFixture();
        var before = t.Server.Count;

        ErrorSender.OnClick();
        var dialog = Open<UIDialog_YesNo>(t);
        // The back key must count as a refusal. The 30 frames after the dialog has closed leave
        // time for a late request or report to show up.
        t.Host.PressBack();
        t.RunUntil(() => dialog.IsDestroyed, "confirmation closed");
        t.Host.RunFrames(30);

        Assert.Equal(before, t.Server.Count);
        Assert.Null(t.World.FindFirst<UIDialog_Yes>());
    }

    [Fact]
    public void YesSendsTheWholeFileWithTheDayStampAndDeviceNameAndReportsTheFileName()
    {
        using var t = new TransportFixture();
        DeviceInfo.deviceName = string.Empty;
        LogWriter.SetFileStatus();
        LogWriter.Initialize();
        LogWriter.Write("trace written this frame");

        // The file name joins the day stamp and the device name; the same two values travel
        // separately as debug_user_id and debug_account_token.
        Assert.Equal("20260501_testUser.log", LogWriter.dstFileName);
        Assert.Equal(ErrorSender.SentText + "20260501_testUser.log", Upload(t, exchange => exchange.Respond(t.Server.Ok()), out var request));
        Assert.Equal("20260501", request.Field("debug_user_id"));
        Assert.Equal("testUser", request.Field("debug_account_token"));
        Assert.StartsWith("DeviceModel:", request.Field("log"));
        Assert.EndsWith("trace written this frame", request.Field("log"));
    }

    [Fact]
    public void AServerRefusalWhoseProcessContinuesIsReportedAsAFailureNotAsSent()
    {
        using var t = new TransportFixture();
        LogWriter.SetFileStatus();
        LogWriter.Initialize();

        var message = Upload(t, exchange =>
        {
            // The transport first shows its own error dialog, and the upload goes on after that is
            // pressed. Reaching the end in this way must still be reported as a failure.
            exchange.Respond(t.Server.WithCode(5));
            t.RunUntil(() => t.Dialogs.Top == "message", "the transport's error dialog");
            t.Dialogs.Press("message");
        }, out _);

        Assert.Equal(ErrorSender.FailedText, message);
    }

    [Fact]
    public void WithoutALogFileTheConfirmationClosesAndSaysSo()
    {
        using var t = new TransportFixture();
        // The writer is removed and a frame run before the file is deleted, so the upload finds no
        // file.
        World.Destroy(t.World.FindFirst<LogWriter>()!);
        t.Host.RunFrame();
        File.Delete(LogWriter.dstPath);
        var before = t.Server.Count;

        ErrorSender.OnClick();
        Tap(t, Open<UIDialog_YesNo>(t).dialogController!.YesButton!);
        var report = Open<UIDialog_Yes>(t);
        Assert.Equal(ErrorSender.MissingText, report.dialogController!.messageText!.Content);
        Assert.Equal(before, t.Server.Count);
    }

    /// <summary>
    /// Confirms the upload, waits for the one new request and returns the text of the report. The
    /// answer runs before the report is awaited, so it can also dismiss dialogs that stand in
    /// between.
    /// </summary>
    private static string Upload(TransportFixture t, Action<FakeGameServer.Exchange> answer, out FakeGameServer.Exchange request)
    {
        var before = t.Server.Count;
        ErrorSender.OnClick();
        Tap(t, Open<UIDialog_YesNo>(t).dialogController!.YesButton!);
        request = t.Server.WaitFor(before + 1);
        Assert.EndsWith("api/debug_log/put", request.Uri.AbsolutePath);
        answer(request);
        var report = Open<UIDialog_Yes>(t);
        return report.dialogController!.messageText!.Content;
    }

    /// <summary>
    /// Waits for the yes button too, since a dialog can be found before its controls are ready; the
    /// one-button report has that button as well.
    /// </summary>
    private static T Open<T>(TransportFixture t)
        where T : PlaxDialogBase<T>, new()
    {
        t.RunUntil(() => t.World.FindFirst<T>() is { dialogController.YesButton: not null, IsClosing: false }, typeof(T).Name + " shown");
        t.Host.RunSeconds(0.5);
        return t.World.FindFirst<T>()!;
    }

    private static void Tap(TransportFixture t, Button button) => t.Host.Tap(button.GameObject.GetComponent<Graphic>()!.ScreenRect.Center);
}
