/*
 * Checks that a request runs once on the server however often it arrives, by queueing faults per
 * API id and then sending through NetUtil. A lost reply surfaces as the NO_3 dialog, which the
 * tests answer with yes to retry. Results are judged from the server's run counts and database
 * rows and from the client's reset count and dialog history.
 */
using Microsoft.Data.Sqlite;
using Tarnel.Client;
using Tarnel.LocalServer;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The real client against the real server while the server drops, repeats and holds back replies.</summary>
public sealed class ResilienceEndToEndTests
{
    [Theory]
    [InlineData(ServerFaultKind.DuplicateRequest)]
    [InlineData(ServerFaultKind.DropReply)]
    public async Task ALoginDeliveredTwiceOrRetriedAfterALostReplyLeavesOneUsableSessionAndOnePlayer(ServerFaultKind fault)
    {
        await using var c = await LiveClient.StartAsync();
        c.Controls.AddFault(new ServerFault(fault) { ApiId = 200 });
        var resets = c.Net.ResetCount;
        ResponseAccountLogin? login = null;

        NetUtil.Transmit<ResponseAccountLogin>(LiveClient.LoginRequest("X-E2E-2"), r => login = r);
        // Only a lost reply needs the player: a duplicated request still brings its answer back,
        // so no dialog is awaited for it.
        if (fault == ServerFaultKind.DropReply)
        {
            c.RunUntil(() => c.Dialogs.Top == "NO_3", "retry question");
            c.Dialogs.Press("NO_3", yes: true);
        }
        c.RunUntil(() => login is not null, "login answered");
        var checks = 0;
        // A second request has to succeed in the session the login left behind, which shows that
        // the client and server still agree on it.
        NetUtil.Transmit<ResponseSystemCheckMaintenanceNext>(new RequestSystemCheckMaintenanceNext("android", ""), _ => checks++);
        c.RunUntil(() => checks == 1, "a request in the session");

        // Both cases deliver the login twice, yet its handler may run only once.
        Assert.Equal((1, 1), (c.Controls.RunCount(200), c.Controls.RunCount(9203)));
        Assert.Equal((1L, 1L), (c.Rows("user"), c.Rows("session")));
        Assert.Equal(resets, c.Net.ResetCount);
        Assert.DoesNotContain("message", c.Dialogs.Opened);
    }

    [Fact]
    public async Task ARetryWhoseRequestWasChangedMeanwhileIsRefusedAndChangesNothing()
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        c.Controls.AddFault(new ServerFault(ServerFaultKind.DropReply) { ApiId = 9203 });
        var request = new RequestSystemCheckMaintenanceNext("android", "X-E2E-1");
        var answered = 0;

        NetUtil.Transmit<ResponseSystemCheckMaintenanceNext>(request, _ => answered++);
        c.RunUntil(() => c.Dialogs.Top == "NO_3", "retry question");
        // Taken after the first run and before the retry, so the comparison below isolates what
        // the refused retry did.
        var before = Session(c);
        // The pending request object is altered in place, so the retry no longer matches what the
        // server has already answered.
        request._x_uid = "X-E2E-other";
        c.Dialogs.Press("NO_3", yes: true);
        c.RunUntil(() => c.Dialogs.Top == "message", "refusal");

        Assert.Equal(8u, c.Net.LastErrorCode);
        Assert.Equal(before, Session(c));
        Assert.Equal(1, c.Controls.RunCount(9203));
        c.Dialogs.Press("message");
        c.RunUntil(() => c.OnTitle, "title again");
        // Checked only once the title is back, so a callback fired while the refusal was being
        // handled would be counted too.
        Assert.Equal(0, answered);
    }

    [Fact]
    public async Task AThousandSessionRequestsThroughDroppedRepeatedAndDelayedRepliesEachRunOnceWithoutAReboot()
    {
        await using var c = await LiveClient.StartAsync();
        c.Login();
        // The fixed seed makes the fault sequence, and so the number of drops, the same on each
        // run with the same runtime.
        var random = new Random(20260501);
        var resets = c.Net.ResetCount;
        var answers = new int[1000];
        var drops = 0;

        for (var i = 0; i < answers.Length; i++)
        {
            var draw = random.NextDouble();
            // The limits are cumulative: 5 % drops, 5 % duplicates, 20 % delays of 1 to 29 ms, and
            // 70 % untouched. A draw of 0.07 fails the first arm and becomes a duplicate.
            ServerFault? fault = draw switch
            {
                < 0.05 => new ServerFault(ServerFaultKind.DropReply),
                < 0.10 => new ServerFault(ServerFaultKind.DuplicateRequest),
                < 0.30 => new ServerFault(ServerFaultKind.DelayReply) { Delay = TimeSpan.FromMilliseconds(random.Next(1, 30)) },
                _ => null,
            };
            if (fault is not null)
            {
                c.Controls.AddFault(fault with { ApiId = 9203 });
                drops += fault.Kind == ServerFaultKind.DropReply ? 1 : 0;
            }
            // The loop variable is shared by all the closures, so a late callback reading i would
            // credit the wrong request. The copy ties each answer to its own slot.
            var n = i;
            NetUtil.Transmit<ResponseSystemCheckMaintenanceNext>(new RequestSystemCheckMaintenanceNext("android", ""), _ => answers[n]++);
            // The condition also acts: it runs repeatedly while waiting, so it confirms the retry
            // whenever the dialog comes up.
            c.RunUntil(() =>
            {
                if (c.Dialogs.Top == "NO_3")
                {
                    c.Dialogs.Press("NO_3", yes: true);
                }
                return answers[n] > 0;
            }, $"request {i}", maxFrames: 300);
        }
        c.RunUntil(() => !c.Net.IsStarted, "transport idle");

        // The loop only waits for at least one answer; this also catches a callback that fired
        // twice.
        Assert.All(answers, a => Assert.Equal(1, a));
        Assert.Equal(answers.Length, c.Controls.RunCount(9203));
        // No queued fault may be left over, or the run would have tested less than it drew.
        Assert.Equal(0, c.Controls.PendingFaults);
        Assert.Equal(resets, c.Net.ResetCount);
        // One retry question per dropped reply and no other dialog at all.
        Assert.Equal(Enumerable.Repeat("NO_3", drops), c.Dialogs.Opened);
        // Guards the draw itself: about 50 drops are expected from 1000 requests at 5 %.
        Assert.InRange(drops, 30, 70);
    }

    // What the server holds for the only session: the token it expects next and the request it last answered.
    private static (string, string) Session(LiveClient c)
    {
        // Read-only and unpooled, so the check can't change the server's data and the file handle
        // is released on dispose.
        using var db = new SqliteConnection($"Data Source={c.GameServer.DatabasePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT expected_api_token_digest, last_request_digest FROM session;";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        return (reader.GetString(0), reader.GetString(1));
    }
}
