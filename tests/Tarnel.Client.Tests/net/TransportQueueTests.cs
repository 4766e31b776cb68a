/*
 * Drives the client's request queue against a fake server, from sending a request to the callback
 * or dialog that ends it. A test sends with NetUtil.Transmit or StartTransmission, picks the
 * exchange up by its 1-based number, answers it or lets it fail, and then runs frames until the
 * result shows. Requests carry a label in x_uid and check replies bring a label back in prod_url,
 * so a test can tell which reply reached which callback. Exchange numbers count everything the
 * server receives within a test, so a retry takes a number of its own and shifts those after it.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

public sealed class TransportQueueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own fixture and exchange numbers that begin at 1.
    /// </summary>
    private readonly TransportFixture f = new();
    /// <summary>
    /// Receives "callback" from result callbacks that must not run; the failure tests assert that
    /// it stays empty.
    /// </summary>
    private readonly ConcurrentQueue<string> events = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// C is sent from inside A's callback while B already waits, so the order on the wire must be
    /// A, B, C.
    /// </summary>
    [Fact]
    public void RequestsGoOneAtATimeFirstInFirstOutAndACallbackSRequestWaitsBehind()
    {
        var replies = new List<string>();
        void Send(string label, Action? then = null) => NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request(label), r =>
        {
            replies.Add(label + "=" + r._prod_url);
            // The transport still counts as started inside a callback, even the last one, so a
            // request sent from there joins the queue instead of starting a second exchange.
            Assert.True(f.Net.IsStarted);
            then?.Invoke();
        });

        Send("A", () => Send("C"));
        Send("B");
        Assert.Equal("A", f.Server.WaitFor(1).Field("x_uid"));
        // These frames give B a chance to leave too early; the server must still have seen A
        // alone.
        f.Host.RunFrames(5);
        Assert.Equal(1, f.Server.Count);
        // Only B is counted, because the request in flight is not part of the queue.
        Assert.Equal(1, f.Net.QueuedCount);

        f.AnswerCheck(1);
        f.RunUntil(() => replies.Count == 1, "A answered");
        // B and C are both still waiting: A's callback has run and added C, but B has not yet been
        // taken from the queue.
        Assert.Equal(2, f.Net.QueuedCount);
        Assert.Equal("B", f.Server.WaitFor(2).Field("x_uid"));
        f.AnswerCheck(2);
        f.RunUntil(() => replies.Count == 2, "B answered");
        Assert.Equal("C", f.Server.WaitFor(3).Field("x_uid"));
        f.AnswerCheck(3);
        f.RunUntil(() => replies.Count == 3, "C answered");

        Assert.Equal(["A=A", "B=B", "C=C"], replies);
        Assert.False(f.Net.IsStarted);
        Assert.Equal(0, f.Net.QueuedCount);
        Assert.Equal(3, f.Server.Count);
    }

    /// <summary>
    /// Covers a reset made while a reply is being delivered, with result code 0 and with 6002; both
    /// codes reach the callback. B starts on the freshly reset transport before A's callback
    /// returns, so the ending of A must not mark B's exchange as finished.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6002)]
    public void AResetFromInsideAResultCallbackStillLeavesOneExchangeAtATime(int code)
    {
        var replies = new List<string>();
        void Send(string label, Action? then = null) => f.Net.StartTransmission(TransportFixture.Request(label), r =>
        {
            replies.Add(label);
            then?.Invoke();
        });

        Send("A", () =>
        {
            // The reset has to come before B is sent, since it also empties the queue.
            f.Net.Reset();
            Send("B");
        });
        f.Server.WaitFor(1).Respond(f.Server.WithCode(code, TransportFixture.Check("A")));
        f.RunUntil(() => replies.Count == 1, "A answered");
        Assert.Equal("B", f.Server.WaitFor(2).Field("x_uid"));
        // The started state now belongs to B. If the end of A cleared it, C would go out beside B.
        Assert.True(f.Net.IsStarted);

        Send("C");
        // C must wait behind B: two exchanges at the server, one request in the queue.
        f.Host.RunFrames(5);
        Assert.Equal(2, f.Server.Count);
        Assert.Equal(1, f.Net.QueuedCount);

        f.AnswerCheck(2);
        f.RunUntil(() => replies.Count == 2, "B answered");
        Assert.Equal("C", f.Server.WaitFor(3).Field("x_uid"));
        f.AnswerCheck(3);
        f.RunUntil(() => replies.Count == 3, "C answered");
        Assert.Equal(["A", "B", "C"], replies);
        Assert.False(f.Net.IsStarted);
    }

    [Fact]
    public void ARequestWaitsWhileTheLocalServerIsStartingAndGoesOutOnceItListens()
    {
        var answered = false;
        // This flag is static, so the finally block must clear it even when an assertion fails, or
        // requests in later tests would be held back too.
        Server.LocalServerStarting = true;
        try
        {
            NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("first"), _ => answered = true);
            // The request is accepted and the transport counts as started, but nothing may reach
            // the server in these 30 frames.
            f.Host.RunFrames(30);
            Assert.Equal(0, f.Server.Count);
            Assert.True(f.Net.IsStarted);
        }
        finally
        {
            Server.LocalServerStarting = false;
        }

        // Frames drive the held request, so one has to run after the flag is cleared before the
        // server can receive it.
        f.Host.RunFrame();
        f.AnswerCheck(1);
        f.RunUntil(() => answered, "answered");
    }

    [Fact]
    public void TheSessionTokenIsKeptFromTheFirstReplyTheApiTokenFollowsEveryReplyAndResetClearsBoth()
    {
        var done = 0;
        void Send() => NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("x"), _ => done++);

        Send();
        var first = f.Server.WaitFor(1);
        // No reply has arrived yet, so there is no token to send.
        Assert.Equal(("", ""), (first.Field("session_token"), first.Field("api_token")));
        first.Respond(f.Server.Ok(TransportFixture.Check()));
        f.RunUntil(() => done == 1, "first");

        Send();
        var second = f.Server.WaitFor(2);
        Assert.True(second.SignatureMatched);
        Assert.Equal("http://game.test/api/system/check_maintenance", second.Uri.ToString());
        Assert.Equal(("session-1", "api-1"), (second.Field("session_token"), second.Field("api_token")));
        // Built by hand so that both tokens differ from those of the first reply. Only the api
        // token may be taken over: the third request must carry session-1 together with api-9.
        second.RespondEncoded(f.Server.Encode([new ResponseBaseBase(0, "", DateTime.MinValue), new ResponseBaseSession("other", "api-9"), TransportFixture.Check()]));
        f.RunUntil(() => done == 2, "second");

        Send();
        var third = f.Server.WaitFor(3);
        Assert.Equal(("session-1", "api-9"), (third.Field("session_token"), third.Field("api_token")));
        third.Respond(f.Server.Ok(TransportFixture.Check()));
        f.RunUntil(() => done == 3, "third");

        // Both tokens were set until now, so the fourth request going out without them shows that
        // the reset cleared them.
        f.Net.Reset();
        Send();
        var fourth = f.Server.WaitFor(4);
        Assert.Equal(("", ""), (fourth.Field("session_token"), fourth.Field("api_token")));
    }

    [Fact]
    public void TheDebugLogAndTheLastRequestNeverShowTokensOrTheLoginSignature()
    {
        // Capture has to start before the login is sent, or its log line would be missed.
        using var log = LogCapture.Start();
        var done = false;
        NetUtil.Transmit<ResponseAccountLogin>(new RequestAccountLogin("X-1", "secret-signature"), _ => done = true);
        f.Server.WaitFor(1).Respond(f.Server.Ok(new ResponseAccountLogin([], "X-1")));
        f.RunUntil(() => done, "login");
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("x"), _ => { });
        // Shows that the api token really was stored and sent, which gives the checks for its
        // absence below something to catch.
        Assert.Equal("api-1", f.Server.WaitFor(2).Field("api_token"));

        var text = string.Join("\n", log.Lines.Select(l => l.Message)) + f.Net.LastRequest;
        // These two positive checks prove that the request was logged with its signature masked;
        // without them an empty log would pass the test.
        Assert.Contains("Transmit : RequestAccountLogin", text);
        Assert.Contains("_signature=***", text);
        Assert.DoesNotContain("secret-signature", text);
        Assert.DoesNotContain("session-1", text);
        Assert.DoesNotContain("api-1", text);
    }

    [Fact]
    public void TheWheelAndLockCoverTheExchangeAndAreGoneBeforeTheCallbackAlsoWithoutTheWheel()
    {
        // Starts as true so that a callback that never runs fails the assertion below.
        var lockedInCallback = true;
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("x"), _ => lockedInCallback = LockScreen.isLock);
        // The lock is set within the Transmit call itself, before any frame has run.
        Assert.True(LockScreen.isLock);
        f.Host.RunFrames(3);
        Assert.True(LockScreen.isLock);
        Assert.NotNull(f.World.FindFirst<LoadingIconController>());
        f.AnswerCheck(1);
        // Waits for the transport to be idle, which comes only after the callback, so
        // lockedInCallback has its final value.
        f.RunUntil(() => !f.Net.IsStarted, "answered");
        Assert.False(lockedInCallback);

        // Without the wheel nothing is shown, but the end still releases a lock the caller set.
        PLXResponse? reply = null;
        f.Net.StartTransmission(TransportFixture.Request("y"), r => reply = r, isShowLoading: false);
        Assert.False(LockScreen.isLock);
        LockScreen.setLock(true);
        f.AnswerCheck(2);
        f.RunUntil(() => reply is not null, "answered");
        Assert.False(LockScreen.isLock);
        Assert.Equal("y", reply!.GetNetStructType<ResponseSystemCheckMaintenance>()!._prod_url);
    }

    [Fact]
    public void AQueuedRequestThatTimesOutIsRetriedOnceItsLateReplyIsDroppedAndTheNextFollows()
    {
        var calls = new List<string>();
        void Send(string label) => NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request(label), r => calls.Add(label + "=" + r._prod_url));

        Send("A");
        // B goes out from the queue after A, so the time-out below is tested on a queued request
        // and not on one sent directly.
        Send("B");
        f.AnswerCheck(1);
        f.RunUntil(() => calls.Count == 1, "A answered");
        var lateB = f.Server.WaitFor(2);

        // 10 s of frame time with the first subtraction on the starting frame.
        var frames = f.RunUntil(() => f.Dialogs.Top == "NO_13", "time-out", 700);
        // Ten seconds in about 600 frames is some 60 frames a second; the range leaves room for a
        // few frames at either end.
        Assert.InRange(frames, 595, 602);
        // The lock is already released when the dialog opens, as the player has to be able to
        // press a button.
        Assert.Equal([false], f.Dialogs.LockedAtOpen);
        // The transport stays busy while the question is open, so C waits and must not overtake
        // the retry of B.
        Send("C");
        Assert.True(f.Net.IsStarted);

        f.Dialogs.Press("NO_13", yes: true);
        Assert.True(LockScreen.isLock);
        var retriedB = f.Server.WaitFor(3);
        Assert.Equal("B", retriedB.Field("x_uid"));
        // The retry carries the same api token as the attempt that timed out.
        Assert.Equal(lateB.Field("api_token"), retriedB.Field("api_token"));
        // The answer to the abandoned attempt must be ignored. If it were accepted, calls would
        // gain "B=late" and the retry would be left without a callback.
        lateB.Respond(f.Server.Ok(TransportFixture.Check("late")));
        f.Host.RunFrames(10);
        Assert.Single(calls);

        retriedB.Respond(f.Server.Ok(TransportFixture.Check("B")));
        f.RunUntil(() => calls.Count == 2, "B answered");
        // C is exchange 4, because A took 1 and the two attempts at B took 2 and 3.
        f.AnswerCheck(4);
        f.RunUntil(() => calls.Count == 3, "C answered");

        Assert.Equal(["A=A", "B=B", "C=C"], calls);
        Assert.Equal(["A", "B", "B", "C"], f.Server.Requests.Select(r => r.Field("x_uid")));
        Assert.Equal(0, f.Net.QueuedCount);
        Assert.False(f.Net.IsStarted);
    }

    [Fact]
    public void GivingUpAfterATimeOutEmptiesTheQueueAndReturnsToTheTitle()
    {
        var calls = 0;
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("A"), _ => calls++);
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("B"), _ => calls++);
        f.RunUntil(() => f.Dialogs.Top == "NO_13", "time-out", 700);
        var resets = f.Net.ResetCount;

        f.Dialogs.Press("NO_13", yes: false);

        // Only a rise is required, so the way back to the title may reset more than once.
        Assert.True(f.Net.ResetCount > resets);
        Assert.False(f.Net.IsStarted);
        Assert.Equal(0, f.Net.QueuedCount);
        f.RunUntil(() => f.OnTitle, "title again");
        // A reply that arrives after giving up must not wake A's callback, and B must never have
        // been sent.
        f.Server.Requests[0].Respond(f.Server.Ok(TransportFixture.Check("late")));
        f.Host.RunFrames(10);
        Assert.Equal(0, calls);
        Assert.Equal(["A"], f.Server.Requests.Select(r => r.Field("x_uid")));
    }

    [Fact]
    public void AfterAConnectionFailureThePlayerMovesBetweenRetryAndGiveUpUntilOneIsConfirmed()
    {
        var calls = 0;
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("A"), _ => calls++);
        f.Server.WaitFor(1).Fail();
        f.RunUntil(() => f.Dialogs.Top == "NO_3", "retry question");
        Assert.StartsWith("Connection refused", f.Net.LastError);
        Assert.Equal(NetManager.ErrorCode_ConnectionFailed, f.Net.LastErrorCode);

        // Declining the retry opens NO_14, and declining that returns to NO_3. The transport stays
        // started all the while, so the failed request is kept for a retry.
        f.Dialogs.Press("NO_3", yes: false);
        f.Dialogs.Press("NO_14", yes: false);
        Assert.True(f.Net.IsStarted);
        f.Dialogs.Press("NO_3", yes: true);
        f.AnswerCheck(2);
        f.RunUntil(() => calls == 1, "retried");

        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("B"), _ => calls++);
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("C"), _ => calls++);
        f.Server.WaitFor(3).Fail();
        f.RunUntil(() => f.Dialogs.Top == "NO_3", "retry question");
        // This time NO_14 is confirmed, which gives up: B is not retried, C is dropped from the
        // queue and the title returns.
        f.Dialogs.Press("NO_3", yes: false);
        f.Dialogs.Press("NO_14", yes: true);
        f.RunUntil(() => f.OnTitle, "title again");
        f.Host.RunFrames(10);

        Assert.Equal(1, calls);
        // The three exchanges are A, A's retry and B.
        Assert.Equal(3, f.Server.Count);
        Assert.False(f.Net.IsStarted);
        // The first three dialogs belong to A, which went to the second question and back; the
        // last two belong to B.
        Assert.Equal(["NO_3", "NO_14", "NO_3", "NO_3", "NO_14"], f.Dialogs.Opened);
    }

    /// <summary>
    /// A broken connection, an HTTP error status and a reply without its result record all end at
    /// the same retry question, without calling back.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("http 500")]
    [InlineData("no result record")]
    public void ConnectionLevelFailuresTakeTheRetryRoad(string kind)
    {
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("A"), _ => events.Enqueue("callback"));
        var exchange = f.Server.WaitFor(1);
        switch (kind)
        {
            case "refused": exchange.Fail(); break;
            case "http 500": exchange.RespondStatus(HttpStatusCode.InternalServerError); break;
            // Sends the check record alone, without the result record that has to come with it.
            default: exchange.Respond(TransportFixture.Check()); break;
        }

        f.RunUntil(() => f.Dialogs.Top == "NO_3", "retry question");
        Assert.False(LockScreen.isLock);
        Assert.Empty(events);
    }

    /// <summary>
    /// A bad or missing signature gives code 1 and content that cannot be decoded gives code 20.
    /// Neither offers a retry: one message is shown, and confirming it resets the transport and
    /// returns to the title.
    /// </summary>
    [Theory]
    [InlineData("corrupt signature", 1u)]
    [InlineData("no signature", 1u)]
    [InlineData("undecodable", 20u)]
    [InlineData("unknown class code", 20u)]
    public void AReplyThatFailsItsSignatureOrDoesNotDecodeShowsTheSystemErrorAndReturnsToTheTitle(string kind, uint code)
    {
        // Only the decoding failures log an error, so the signature cases expect none; a using
        // declaration accepts null.
        using var undecodable = code == 20u ? f.ExpectErrors("cannot be decoded") : null;
        var resets = f.Net.ResetCount;
        var errors = new List<int>();
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("A"), _ => events.Enqueue("callback"), errors.Add);
        var exchange = f.Server.WaitFor(1);
        switch (kind)
        {
            case "corrupt signature": exchange.RespondEncoded(f.Server.Encode(f.Server.Ok(TransportFixture.Check())), corruptSignature: true); break;
            case "no signature": exchange.RespondEncoded(f.Server.Encode(f.Server.Ok(TransportFixture.Check())), withoutSignature: true); break;
            case "undecodable": exchange.RespondEncoded(f.Server.EncodeText("this is not a reply")); break;
            // Valid JSON with a good result record, so the failure comes from class code 77 alone.
            default: exchange.RespondEncoded(f.Server.EncodeText("[{\"class_code\":1,\"response_code\":0,\"message\":\"\",\"server_datetime\":\"\"},{\"class_code\":77}]")); break;
        }

        f.RunUntil(() => f.Dialogs.Top == "message", "error dialog");
        Assert.Equal(code, f.Net.LastErrorCode);
        Assert.Equal(["システムエラーが発生しました。\n再起動します"], f.Dialogs.Messages);
        // The transport stays busy until the message is confirmed, though the screen lock is
        // already released for the press.
        Assert.True(f.Net.IsStarted);
        Assert.False(LockScreen.isLock);

        f.Dialogs.Press("message");
        Assert.Equal(resets + 1, f.Net.ResetCount);
        Assert.False(f.Net.IsStarted);
        f.RunUntil(() => f.OnTitle, "title again");
        Assert.Empty(events);
        // The caller's error callback is not told either, because this failure is dealt with by
        // the restart alone.
        Assert.Empty(errors);
    }

    [Fact]
    public void ARecordThatCannotBeBuiltIsLoggedWithItsTypeArgumentsAndMapButNoToken()
    {
        using var decode = f.ExpectErrors("cannot be decoded");
        // The failed record produces separate log entries, one with the class and its arguments
        // and one with the types found in the JSON, so each needs its own expectation.
        using var dump = f.ExpectErrors("クラス名:ResponseBaseSession");
        using var map = f.ExpectErrors("JSONで来た型:");
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("A"), _ => events.Enqueue("callback"));
        // The class code 2 record has a session token but no api token, so it cannot be built,
        // while a secret value is at hand that the log has to mask.
        f.Server.WaitFor(1).RespondEncoded(f.Server.EncodeText(
            "[{\"class_code\":1,\"response_code\":0,\"message\":\"\",\"server_datetime\":\"\"},{\"class_code\":2,\"session_token\":\"SECRET-SESSION\"}]"));

        f.RunUntil(() => f.Dialogs.Top == "message", "error dialog");
        Assert.Contains("type:String= value:***", Assert.Single(dump.Lines));
        Assert.Contains("name:session_token= value:***", Assert.Single(map.Lines));
        Assert.DoesNotContain(decode.Lines.Concat(dump.Lines).Concat(map.Lines), line => line.Contains("SECRET", StringComparison.Ordinal));
        Assert.Empty(events);
    }

    /// <summary>
    /// The first case cuts the prod_url field out of a good reply; the second turns the number 7
    /// into the text "seven".
    /// </summary>
    [Theory]
    [InlineData(",\"prod_url\":\"LBL\"", "")]
    [InlineData("\"prod_version\":7", "\"prod_version\":\"seven\"")]
    public void AnApiRecordMissingAFieldOrWithAMistypedOneEndsInCode20AndTheRebootWithoutReachingTheCaller(string field, string replacement)
    {
        using var decode = f.ExpectErrors("cannot be decoded");
        using var dump = f.ExpectErrors("クラス名:ResponseSystemCheckMaintenance");
        using var map = f.ExpectErrors("JSONで来た型:");
        var resets = f.Net.ResetCount;
        var errors = new List<int>();
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("A"), _ => events.Enqueue("callback"), errors.Add);
        string good = ReplyEncoder.ToJson(f.Server.Ok(TransportFixture.Check("LBL")));
        // Guards the replacement below: if the text were not found, the reply would stay good and
        // the test would no longer cover a broken record.
        Assert.Contains(field, good);

        f.Server.WaitFor(1).RespondEncoded(f.Server.EncodeText(good.Replace(field, replacement, StringComparison.Ordinal)));

        f.RunUntil(() => f.Dialogs.Top == "message", "error dialog");
        Assert.Equal(20u, f.Net.LastErrorCode);
        Assert.Equal(["システムエラーが発生しました。\n再起動します"], f.Dialogs.Messages);
        f.Dialogs.Press("message");
        Assert.Equal(resets + 1, f.Net.ResetCount);
        f.RunUntil(() => f.OnTitle, "title again");
        Assert.Single(dump.Lines);
        Assert.Empty(events);
        Assert.Empty(errors);
    }

    /// <summary>
    /// A's callback throws while B waits. The error must be logged, and the queue must still move
    /// on to B and end idle.
    /// </summary>
    [Fact]
    public void AFailingResultCallbackDoesNotLeaveTheTransportBusy()
    {
        using var failure = f.ExpectErrors("screen bug");
        var second = false;
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("A"), _ => throw new InvalidOperationException("screen bug"));
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("B"), _ => second = true);
        f.AnswerCheck(1);
        f.RunUntil(() => f.Server.Count == 2, "B sent");
        f.AnswerCheck(2);
        f.RunUntil(() => second, "B answered");
        Assert.False(f.Net.IsStarted);
    }

    [Fact]
    public void AGoodReplySetsTheServerClockBeforeTheCallbackAndAnApiWithoutAddressFailsCleanly()
    {
        DateTime seen = default;
        var culture = CultureInfo.CurrentCulture;
        // German date formatting differs from the invariant one, so this shows that the server
        // time is read independently of the current culture. The finally block restores the
        // culture for whatever runs next on this thread.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            // Reads the clock inside the callback, since it must already be set by then, not
            // merely afterwards.
            NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("A"), _ => seen = ApplicationManager.CurrentServerTime);
            f.AnswerCheck(1);
            f.RunUntil(() => seen != default, "answered");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(new DateTime(2026, 5, 1, 12, 0, 0), seen);
        // The store address is taken from the reply's prod_url, which here holds the request's
        // label.
        Assert.Equal("A", ApplicationManager.StoreURL);

        // "staging" has no address and no local server runs: the retry road, nothing sent.
        Assert.True(Client.Server.SetUrl("staging"));
        NetUtil.Transmit<ResponseSystemCheckMaintenance>(TransportFixture.Request("B"), _ => { });
        f.RunUntil(() => f.Dialogs.Top == "NO_3", "retry question");
        Assert.Equal(1, f.Server.Count);
        Assert.Equal("no valid server address is selected", f.Net.LastError);
    }

    [Fact]
    public void ADownloadFetchesTheRequestSOwnAddressWithTheRevisionOnlyQuery()
    {
        // The source is static and shared by all requests, so the finally block puts a fresh one
        // back.
        RequestBase.Source = new RequestBaseSource { ResourceRevision = 5 };
        try
        {
            PLXResponse? reply = null;
            f.Net.StartTransmission(new MasterFile("http://cdn.test/MQuest.dat"), r => reply = r, theDownload: true, isShowLoading: true, isOnlyRevision: true);
            var exchange = f.Server.WaitFor(1);
            Assert.Equal(HttpMethod.Get, exchange.Method);
            Assert.Equal("http://cdn.test/MQuest.dat?_resource_revision=5", exchange.Uri.ToString());
            // Completes the exchange with plain bytes instead of an encoded reply, as a download
            // is handed over undecoded.
            exchange.Reply.SetResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent([1, 2, 3]) });
            f.RunUntil(() => reply is not null, "downloaded");
            Assert.True(reply!.IsDownLoadData);
            Assert.Equal([1, 2, 3], reply.DownLoadData);
            Assert.Equal([1, 2, 3], f.Net.DownloadedData);
        }
        finally
        {
            RequestBase.Source = new RequestBaseSource();
        }
    }

    /// <summary>
    /// Overrides the address, so the download goes to its own host and not to the selected game
    /// server.
    /// </summary>
    private sealed class MasterFile(string url) : RequestBase
    {
        public override string Url => url;
    }
}
