/*
 * Sends requests through NetUtil to a live local server and checks the callbacks, the dialogs and
 * the session state that follow. Each test starts its own LiveClient and reads both ends: Net and
 * Dialogs show the client, Controls steers the server and counts its runs. A fault has to be added
 * before the request it should hit. The run count per API number is what tells a replayed reply
 * from a second execution.
 */
using Tarnel.Client;
using Tarnel.LocalServer;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.EndToEnd.Tests;

public sealed class TransportEndToEndTests
{
    [Fact]
    public async Task AMaintenanceCheckAndALoginReachTheirTypedCallbacksAndSetTheServerClock()
    {
        await using var c = await LiveClient.StartAsync();
        c.Controls.SetNow(new DateTimeOffset(2026, 5, 1, 3, 0, 0, TimeSpan.Zero));
        var status = new List<NetUtil.ServerStatus>();

        NetUtil.CheckServerStatus(status.Add);
        c.RunUntil(() => status.Count == 1, "check answered");
        var login = c.Login("X-E2E-7");

        Assert.Equal([NetUtil.ServerStatus.None], status);
        Assert.Equal("X-E2E-7", login._x_uid);
        Assert.Single(login._user_data_entity);
        // The server clock was set to 03:00 UTC and the client shows 12:00, nine hours ahead.
        Assert.Equal(new DateTime(2026, 5, 1, 12, 0, 0), ApplicationManager.CurrentServerTime);
        // One maintenance check (9200) and one login (200) ran on the server.
        Assert.Equal((1, 1), (c.Controls.RunCount(9200), c.Controls.RunCount(200)));
        Assert.False(c.Net.IsStarted);
        Assert.Empty(c.Dialogs.Opened);
    }

    [Fact]
    public async Task RequestsMadeInOneFrameAreSentAndAnsweredFirstInFirstOut()
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        var order = new List<string>();

        NetUtil.Transmit<ResponseSystemCheckMaintenance>(new RequestSystemCheckMaintenance("android", ""), _ => order.Add("9200 a"));
        NetUtil.Transmit<ResponseSystemCheckMaintenanceNext>(new RequestSystemCheckMaintenanceNext("android", ""), _ =>
        {
            order.Add("9203");
            // Sent from inside a callback, this request joins the queue behind "9200 b", which was
            // already waiting, and so is answered last.
            NetUtil.Transmit<ResponseSystemCheckMaintenance>(new RequestSystemCheckMaintenance("android", ""), _ => order.Add("9200 c"));
        });
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(new RequestSystemCheckMaintenance("android", ""), _ => order.Add("9200 b"));
        c.RunUntil(() => order.Count == 4, "all answered");

        Assert.Equal(["9200 a", "9203", "9200 b", "9200 c"], order);
        Assert.Equal((3, 1), (c.Controls.RunCount(9200), c.Controls.RunCount(9203)));
    }

    [Fact]
    public async Task AReplyThatTakesLongerInRealTimeThanTheTimeOutsFramesStillArrivesInTheNextFrame()
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        // The delay is two seconds of real time, while the client's time-out is counted in frames.
        c.Controls.AddFault(new ServerFault(ServerFaultKind.DelayReply) { ApiId = 9203, Delay = TimeSpan.FromSeconds(2) });
        var status = new List<NetUtil.ServerStatus>();

        // The host runs no frame while the reply is on its way, so the time-out's frames do not race it.
        NetUtil.CheckMaintenanceNext(status.Add);
        // The limit is 30 frames; the narrow range below holds only if the two seconds of waiting
        // use up almost none of them.
        var frames = c.Host.RunUntil(() => status.Count == 1, 30, "answered");

        Assert.InRange(frames, 1, 5);
        Assert.Equal([NetUtil.ServerStatus.None], status);
        Assert.Empty(c.Dialogs.Opened);
    }

    /// <summary>
    /// Both kinds lose the reply after the server has done the work; they differ in the dialog that
    /// asks for the retry.
    /// </summary>
    [Theory]
    [InlineData(ServerFaultKind.WithholdReply, "NO_13")]
    [InlineData(ServerFaultKind.DropReply, "NO_3")]
    public async Task ALostReplyAsksToRetryAndTheRetryGetsTheStoredReplyWithoutRunningTwice(ServerFaultKind kind, string dialog)
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        c.Controls.AddFault(new ServerFault(kind) { ApiId = 9203 });
        var status = new List<NetUtil.ServerStatus>();

        NetUtil.CheckMaintenanceNext(status.Add);
        // The larger limit leaves room for the time-out that a withheld reply has to run into.
        c.RunUntil(() => c.Dialogs.Top == dialog, "retry question", 700);
        // The request has already run once before the player is asked, so the retry must not raise
        // this count.
        Assert.Equal(1, c.Controls.RunCount(9203));
        // The unanswered request keeps the connection started while the question is open.
        Assert.True(c.Net.IsStarted);
        c.Dialogs.Press(dialog, yes: true);
        c.RunUntil(() => status.Count == 1, "retried");

        Assert.Equal([NetUtil.ServerStatus.None], status);
        Assert.Equal(1, c.Controls.RunCount(9203));
        Assert.Equal([dialog], c.Dialogs.Opened);

        // The session goes on with the replayed reply's token.
        NetUtil.CheckMaintenanceNext(status.Add);
        c.RunUntil(() => status.Count == 2, "next request");
        Assert.Equal(2, c.Controls.RunCount(9203));
    }

    [Theory]
    [InlineData(ServerFaultKind.CorruptSignature, 1u)]
    [InlineData(ServerFaultKind.UndecodableBody, 20u)]
    public async Task AReplyWithABadSignatureOrAnUndecodableBodyShowsTheErrorAndReboots(ServerFaultKind kind, uint code)
    {
        await using var c = await LiveClient.StartAsync();
        // Only the undecodable body announces an expected error; for the bad signature this is
        // null, which using accepts.
        using var undecodable = kind == ServerFaultKind.UndecodableBody ? c.Client.ExpectErrors("cannot be decoded") : null;
        c.Controls.AddFault(new ServerFault(kind) { ApiId = 9200 });
        var calls = 0;
        var resets = c.Net.ResetCount;

        // Both callbacks raise the same counter, so 0 at the end proves that neither the success
        // nor the error callback ran.
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(new RequestSystemCheckMaintenance("android", ""), _ => calls++, _ => calls++);
        c.RunUntil(() => c.Dialogs.Top == "message", "error dialog");
        Assert.Equal(code, c.Net.LastErrorCode);
        c.Dialogs.Press("message");

        // The reset comes with the press itself, before any further frame brings the title back.
        Assert.Equal(resets + 1, c.Net.ResetCount);
        c.RunUntil(() => c.OnTitle, "title again");
        Assert.Equal(0, calls);
        Assert.False(c.Net.IsStarted);
    }

    /// <summary>
    /// The flags say whether a message dialog appears and whether the session survives. Code 16
    /// shows the dialog and then calls back, 6002 calls back without one, and 9, 3 and 4242 show
    /// the dialog and go back to the title without calling back.
    /// </summary>
    [Theory]
    [InlineData(16, true, true)]
    [InlineData(6002, false, true)]
    [InlineData(9, true, false)]
    [InlineData(3, true, false)]
    [InlineData(4242, true, false)]
    public async Task EveryProcessOfTheErrorTableTakesItsRoadAndTheErrorCallbackGetsTheCode(int code, bool dialog, bool continues)
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        c.Controls.AddFault(new ServerFault(ServerFaultKind.ResultCode) { ApiId = 9203, ResultCode = code });
        var errors = new List<int>();
        var records = 0;
        var resets = c.Net.ResetCount;

        NetUtil.Transmit<ResponseSystemCheckMaintenanceNext>(new RequestSystemCheckMaintenanceNext("android", ""), _ => records++, errors.Add);
        c.RunUntil(() => c.Net.LastErrorCode == (uint)code, "code received");
        if (dialog)
        {
            // The error callback waits for the dialog to be dismissed, so nothing may have arrived
            // yet.
            Assert.Empty(errors);
            c.Dialogs.Press("message");
        }

        Assert.Equal(0, records);
        // The fault answers with the code in place of running the API, so the count stays 0.
        Assert.Equal(0, c.Controls.RunCount(9203));
        if (continues)
        {
            Assert.Equal([code], errors);
            Assert.Equal(resets, c.Net.ResetCount);
            Assert.False(c.Net.IsStarted);

            // The session is still good.
            NetUtil.Transmit<ResponseSystemCheckMaintenanceNext>(new RequestSystemCheckMaintenanceNext("android", ""), _ => records++);
            c.RunUntil(() => records == 1, "next request");
        }
        else
        {
            Assert.Empty(errors);
            Assert.Equal(resets + 1, c.Net.ResetCount);
            c.RunUntil(() => c.OnTitle, "title again");
        }
    }

    [Fact]
    public async Task MaintenanceAndTheJudgeEnvironmentComeFromTheServer()
    {
        await using var c = await LiveClient.StartAsync(new MaintenanceStatus { IsMaintenance = 1 });
        var status = new List<NetUtil.ServerStatus>();

        NetUtil.CheckServerStatus(status.Add);
        c.RunUntil(() => c.Dialogs.Top == "NO_4", "maintenance dialog");
        // The check reports its status only after both the maintenance dialog and the page that
        // follows have been dismissed.
        c.Dialogs.Press("NO_4");
        c.Dialogs.Press("page");
        Assert.Equal([NetUtil.ServerStatus.Maintenancing], status);

        // This status replaces the old one and leaves IsMaintenance unset, so the second check
        // passes. The server's name becomes "judge", and the login at the end must still work with
        // it.
        c.Controls.SetStatus(new MaintenanceStatus { AppStatus = "judge" });
        NetUtil.CheckServerStatus(status.Add);
        c.RunUntil(() => status.Count == 2, "second check");
        Assert.Equal(NetUtil.ServerStatus.None, status[1]);
        Assert.Equal("judge", Server.Name);
        c.Login();
    }
}
