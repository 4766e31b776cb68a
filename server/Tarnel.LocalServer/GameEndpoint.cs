/*
 * Turns one posted form into one encrypted reply. HandleAsync finds the route, takes a waiting
 * fault, reads the body and calls ProcessAsync, which verifies and decrypts the field, waits for
 * the player's turn and enters Run through the database's writer. Run chooses between a stored
 * reply, a refusal and the handler, and returns an Answer holding plain JSON, which SendAsync
 * encrypts and writes once the writer is done. Injected faults act at three points: duplicates in
 * HandleAsync, forced result codes in Execute, and the reply faults in SendAsync.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Tarnel.LocalServer.Api;
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.LocalServer;

/// <summary>
/// Every game API request: read the form field "key", check its signature, decrypt, route by path, check the
/// session and API token, run the handler in one transaction, and answer with a signed, encrypted reply that
/// begins with the result record and, inside a session, carries the next tokens.
/// A request is known by its session and API token (a login by its publisher user id) together with the
/// digest of its whole body. The same request again gets its stored reply and runs nothing; a different
/// request under an API token already used is refused and changes nothing. The requests of one player run
/// one at a time in arrival order, those of different players side by side.
/// </summary>
internal sealed class GameEndpoint : IDisposable
{
    /// <summary>How long a stored reply answers a repeat of its request.</summary>
    public static readonly TimeSpan ReplyRetention = TimeSpan.FromHours(24);

    private readonly ApiRouter router;
    private readonly PlaxAesEnc cipher;
    private readonly PayloadSignature signature;
    private readonly ReplyEncoder replies;
    private readonly PlayerDatabase db;
    private readonly ServerState state;
    private readonly LocalServerOptions options;
    private readonly PlayerLocks players = new();

    /// <summary>
    /// The reply encoder shares the cipher and signature used for incoming requests, so both must
    /// be built before it.
    /// </summary>
    public GameEndpoint(ApiRouter router, ProtocolSettings settings, PlayerDatabase db, ServerState state, LocalServerOptions options)
    {
        this.router = router;
        cipher = new PlaxAesEnc(settings);
        this.signature = new PayloadSignature(settings);
        replies = new ReplyEncoder(cipher, this.signature);
        this.db = db;
        this.state = state;
        this.options = options;
    }

    public async Task HandleAsync(HttpContext context)
    {
        long started = ServerClock.Timestamp();
        // Routes are looked up without a leading slash: "/a/b" becomes "a/b", and a missing path
        // becomes the empty string.
        string path = (context.Request.Path.Value ?? "").TrimStart('/');
        try
        {
            ApiRoute? route = this.router.Find(path);
            if (route is null || !context.Request.HasFormContentType)
            {
                // The reason is picked in order: a route that was found means the content type was
                // wrong, a path known only to the catalog is named as not served, and anything
                // else is unknown.
                Answer refused = Refuse(ResultCodes.InvalidRequestParam, route is not null ? "not a form post"
                    : ApiCatalog.FindByPath(path) is { } known ? $"{known.RequestName} is not served by this server yet" : "unknown API path");
                RequestLine(path, refused, null, started);
                await SendAsync(context, refused, null);
                return;
            }

            // Taken only once the route and content type are accepted, so a request refused above
            // leaves the queue untouched. Taking removes the fault, so it acts on this request
            // alone.
            ServerFault? fault = this.state.Faults.Take(route.ApiId);
            (RequestBody.Outcome outcome, PooledBuffer? body) = await RequestBody.ReadAsync(context.Request, this.options.BodyTimeLimit, context.RequestAborted);
            if (body is null)
            {
                await RefuseBodyAsync(context, path, outcome);
                return;
            }
            using (body)
            {
                string? header = context.Request.Headers[PayloadSignature.HeaderName].FirstOrDefault();
                Answer answer;
                if (fault?.Kind == ServerFaultKind.DuplicateRequest)
                {
                    // Both runs share one body and one digest. In a session they wait in the same
                    // queue, so one runs the handler and the other meets its stored reply, which
                    // shows that a repeat has no second effect. WhenAll keeps the order of its
                    // arguments, so both[0] is the first call's answer.
                    Answer[] both = await Task.WhenAll(ProcessAsync(route, body, header, fault, context.RequestAborted),
                        ProcessAsync(route, body, header, fault, context.RequestAborted));
                    // SendAsync disposes only the answer it sends, so the other one's buffer has
                    // to be released here.
                    both[1].Json.Dispose();
                    answer = both[0];
                }
                else
                {
                    answer = await ProcessAsync(route, body, header, fault, context.RequestAborted);
                }
                // Logged before sending, because SendAsync may delay, drop or withhold the reply.
                // The time shown therefore leaves out encryption, injected delays and the network
                // write.
                RequestLine(path, answer, fault, started);
                await SendAsync(context, answer, fault);
            }
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The caller went away while its request waited; its retry is answered then.
        }
        catch (Exception e)
        {
            // Part of a response may already be on its way, so no error reply is attempted. The
            // caller sees a broken connection and the log holds the cause.
            this.options.Log?.Invoke($"{path}: request failed: {e.GetType().Name}: {e.Message}");
            context.Abort();
        }
    }

    /// <summary>
    /// The constructor creates the cipher, so it is released here, while the router, database and
    /// state are passed in and stay with their owner. The reply encoder uses the same cipher, so no
    /// request may still be running.
    /// </summary>
    public void Dispose() => cipher.Dispose();

    private async Task<Answer> ProcessAsync(ApiRoute route, PooledBuffer form, string? header, ServerFault? fault, CancellationToken cancel)
    {
        using PooledBuffer key = new(form.Length);
        // The buffer is as large as the whole form, which is enough because decoding never
        // lengthens a value. On Repeated it already holds the first value, so the outcome must be
        // checked before the contents are used.
        FormField.Outcome found = FormField.Find(form.Written, "key"u8, key);
        if (found != FormField.Outcome.Found || key.Length == 0)
        {
            return Refuse(ResultCodes.InvalidRequestParam, found == FormField.Outcome.Repeated ? "form field \"key\" given twice" : "form field \"key\" missing");
        }
        // The signature covers the URL-decoded field value, still encrypted, and not the raw form
        // bytes. Checking it first means nothing is decrypted or parsed for a request that fails.
        if (!this.signature.Matches(key.Written, header))
        {
            return Refuse(ResultCodes.SystemFatal, "signature missing or wrong");
        }
        using StoredRequest digest = SessionStore.Identify(key.Written);

        DecryptedBody plain;
        try
        {
            plain = cipher.DecryptBody(key.Written, isNet: true);
        }
        catch (FormatException)
        {
            return Refuse(ResultCodes.TransDecodeError, "body cannot be decoded");
        }
        // The parsed document reads from the decrypted bytes, so the two blocks are nested to
        // dispose the document first and the bytes after it.
        using (plain)
        {
            JsonDocument json;
            try
            {
                json = JsonDocument.Parse(plain.Utf8);
            }
            catch (JsonException)
            {
                return Refuse(ResultCodes.TransDecodeError, "body cannot be decoded");
            }
            using (json)
            {
                WireRequest request;
                try
                {
                    request = new WireRequest(json.RootElement);
                }
                catch (RequestParamException e)
                {
                    return Refuse(ResultCodes.InvalidRequestParam, e.Message);
                }
                // The id inside the encrypted body must agree with the route, since the route
                // picks the handler while the request's own id is stored with the reply.
                if (request.ApiId != route.ApiId)
                {
                    return Refuse(ResultCodes.InvalidRequestParam, "api_id does not match the path");
                }

                // Digests and the next token are worked out before queueing, which keeps that work
                // out of the time spent holding the player's turn and the writer.
                Tokens tokens = new(request);
                using PlayerLocks.Turn turn = await this.players.EnterAsync(PlayerKey(route, request), cancel);
                // The await must stay inside the using blocks: Run reads the request, the digest
                // and the parsed JSON, and the player's turn may pass on only when the write has
                // finished.
                return await this.db.WriteAsync((db, transaction) => Run(db, transaction, route, request, digest, tokens, fault), cancel);
            }
        }
    }

    // The queue a request waits in: a login's publisher user id, or the session it names.
    private static string? PlayerKey(ApiRoute route, WireRequest request)
    {
        // The prefixes keep the two kinds of key apart, so a login with x_uid "abc" and a session
        // token "abc" wait in different queues. An absent or empty value gives null.
        if (route.Access == ApiAccess.Login)
        {
            return request.FindString("x_uid") is { Length: > 0 } xUid ? "login " + xUid : null;
        }
        return request.SessionToken.Length > 0 ? "session " + request.SessionToken : null;
    }

    private Answer Run(SqliteConnection db, SqliteTransaction transaction, ApiRoute route, WireRequest request, StoredRequest digest, Tokens tokens,
        ServerFault? fault)
    {
        // Read once, so that the retention check, the handler, the result record and the stored
        // answer agree on the time.
        DateTimeOffset now = this.state.Clock.UtcNow;
        SessionRow? session = null;
        string? usedDigest = null;
        if (route.Access == ApiAccess.Login)
        {
            // The same login again, before the session it opened has been used: the client never got the reply.
            if (request.FindString("x_uid") is { Length: > 0 } xUid && UserStore.FindByXuid(db, transaction, xUid) is ulong user
                && SessionStore.FindForUser(db, transaction, user) is { } opened && opened.LastRequestDigest == digest.Digest && IsKept(opened, now))
            {
                return Replay(db, transaction, opened, digest);
            }
        }
        else if (request.SessionToken.Length > 0)
        {
            // The digest cannot be null here: Tokens computes it under the same test for a
            // non-empty session token.
            session = SessionStore.Find(db, transaction, tokens.SessionDigest!);
            if (session is null)
            {
                return Refuse(ResultCodes.InvalidSessionToken, "no such session");
            }
            if (request.UserId != session.UserId)
            {
                return Refuse(ResultCodes.InvalidSessionToken, "user_id does not belong to the session");
            }
            // Suppose a request under token A was answered with next token B. A again with the
            // same body is replayed, A with another body is refused, B goes on to the handler, and
            // any other token is refused as not current.
            usedDigest = tokens.ApiDigest;
            if (usedDigest == session.LastApiTokenDigest)
            {
                if (!IsKept(session, now))
                {
                    return Refuse(ResultCodes.InvalidSessionToken, "the reply to this API token is no longer kept");
                }
                return session.LastRequestDigest == digest.Digest
                    ? Replay(db, transaction, session, digest)
                    : Refuse(ResultCodes.ValidateError, "another request was made with this API token");
            }
            if (usedDigest != session.ExpectedApiTokenDigest)
            {
                return Refuse(ResultCodes.InvalidSessionToken, "API token is not the current one");
            }
        }
        else if (route.Access == ApiAccess.Session)
        {
            // Only routes that demand a session stop here; other routes go on with no session, and
            // the handler gets a null user id.
            return Refuse(ResultCodes.InvalidSessionToken, "no session");
        }

        DateTime serverTime = ServerClock.ToWallClock(now);
        ApiCall call = new(request, session?.UserId, db, transaction, now) { Missions = this.router.Missions, Master = this.router.Master };
        // Nothing above writes, so undoing the work so far undoes the handler alone.
        ApiOutcome outcome;
        try
        {
            outcome = Execute(route, call, fault);
        }
        catch (Exception e)
        {
            // A throwing handler leaves before Answered is reached, so no reply is stored and the
            // session's tokens do not move. The same request can be sent again under the same API
            // token and will run the handler again.
            PlayerDatabase.UndoWork(db, transaction);
            this.options.Log?.Invoke($"{route.Path}: handler failed: {e.GetType().Name}: {e.Message}");
            return Refuse(ResultCodes.SystemFatal, "server error");
        }
        // Unlike the exception path, this one carries on: the refusal is stored and the next token
        // handed out below, so repeating the request replays the refusal instead of running the
        // handler again.
        if (!outcome.IsSuccess)
        {
            // A refused call changes nothing but the session's tokens.
            PlayerDatabase.UndoWork(db, transaction);
        }

        // The client is given the token itself, while the database is addressed by its digest, so
        // both are carried along. Without a session both stay null.
        string? sessionToken = session is null ? null : request.SessionToken;
        string? sessionDigest = session?.TokenDigest;
        // A successful sign-in replaces both values with those of the new session, so the reply
        // and the stored answer belong to it. For a login usedDigest stays null, as no API token
        // was spent.
        if (outcome.IsSuccess && call.SignedInUser is ulong signedIn)
        {
            sessionToken = SessionStore.Start(db, transaction, signedIn, serverTime);
            sessionDigest = SessionStore.Digest(sessionToken);
        }
        // The result, the tokens, the handler's records and a mission notice.
        List<object> records = new(3 + (outcome.IsSuccess ? outcome.Records.Count : 0)) { new ResponseBaseBase(outcome.ResultCode, outcome.Message, serverTime) };
        if (sessionToken is not null)
        {
            records.Add(new ResponseBaseSession(sessionToken, tokens.Next));
        }
        if (outcome.IsSuccess)
        {
            records.AddRange(outcome.Records);
            if (call.Missions is not null && MissionEngine.TakeNotice(call) is { } notice)
            {
                records.Add(notice);
            }
        }
        // Serialized before the answer is stored, because Answered needs the exact text that a
        // later repeat will receive, next token included.
        PooledBuffer json = ReplyEncoder.Json(records);
        if (sessionDigest is not null)
        {
            // Runs in the handler's own transaction, so its effects and the stored reply stand or
            // fall together. Were they separate, a failure in between could let a repeat apply the
            // call twice. Calls that end without a session store nothing.
            SessionStore.Answered(db, transaction, sessionDigest, usedDigest, request.ApiId, digest, json.Written, tokens.NextDigest, now);
        }
        // The buffer now belongs to the Answer, and SendAsync disposes it after encoding.
        return new Answer(json, outcome.ResultCode, IsReplay: false);
    }

    /// <summary>
    /// The limit is exclusive: a reply stored at 10:00 is still kept at 09:59 the next day but not
    /// at 10:00. A session without an answer time has nothing to replay.
    /// </summary>
    private static bool IsKept(SessionRow session, DateTimeOffset now) =>
        session is { HasStoredReply: true, AnsweredAt: { } at } && now - at < ReplyRetention;

    /// <summary>
    /// The stored text carries its own result code, so -1 only fills the field; RequestLine prints
    /// "stored reply" in its place.
    /// </summary>
    private Answer Replay(SqliteConnection db, SqliteTransaction transaction, SessionRow session, StoredRequest request) =>
        SessionStore.StoredReply(db, transaction, session, request) is { } stored
            ? new(stored, -1, IsReplay: true)
            : Refuse(ResultCodes.InvalidSessionToken, "the reply to this request is no longer kept");

    private ApiOutcome Execute(ApiRoute route, ApiCall call, ServerFault? fault)
    {
        // A forced code skips the handler and the run count, but Run then treats it like any
        // refusal, so inside a session the tokens still move on.
        if (fault?.Kind == ServerFaultKind.ResultCode)
        {
            return ApiOutcome.Error(fault.ResultCode, "injected");
        }
        try
        {
            ApiOutcome outcome = route.Handler(call);
            // Counts handler calls that returned, refusals included; a call that threw is not
            // counted, nor is a replay, which never gets here. Tests of repeats can compare this
            // number.
            this.state.Runs.AddOrUpdate(route.ApiId, 1, (_, n) => n + 1);
            return outcome;
        }
        catch (RequestParamException e)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, e.Message);
        }
    }

    /// <summary>
    /// Holds the result record alone, with no tokens, and writes nothing to the database. The
    /// reason is sent to the client as the message.
    /// </summary>
    private Answer Refuse(int code, string reason) =>
        new(ReplyEncoder.Json([new ResponseBaseBase(code, reason, this.state.Clock.WallClock)]), code, IsReplay: false);

    // A body that never arrived whole: nothing of it is applied and the connection is closed. One cut short
    // gets a plain refusal if its sender still listens; a stalled one is dropped, as the web server cannot
    // finish reading it.
    private async Task RefuseBodyAsync(HttpContext context, string path, RequestBody.Outcome outcome)
    {
        this.options.Log?.Invoke(outcome switch
        {
            RequestBody.Outcome.TooLarge => $"{path}: body larger than {RequestBody.MaxBytes} bytes, refused",
            RequestBody.Outcome.CutShort => $"{path}: body cut short, ignored",
            _ => $"{path}: body stalled for {this.options.BodyTimeLimit.TotalSeconds:0.#} s, connection closed",
        });
        context.Response.Headers.Connection = "close";
        switch (outcome)
        {
            case RequestBody.Outcome.TooLarge:
                // A refusal is sent only if draining the rest of the body succeeds; otherwise the
                // connection is dropped.
                if (await RequestBody.DrainAsync(context.Request, this.options.BodyTimeLimit, context.RequestAborted))
                {
                    await SendAsync(context, Refuse(ResultCodes.InvalidRequestParam, "request body too large"), null);
                }
                else
                {
                    context.Abort();
                }
                break;
            case RequestBody.Outcome.CutShort:
                // This is a bare 400 with an empty body, not the encrypted reply used elsewhere.
                // Completing the response at once shows whether the sender is still there, and a
                // failure ends in an abort.
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                context.Response.ContentLength = 0;
                try
                {
                    await context.Response.CompleteAsync();
                }
                catch (Exception e) when (e is IOException or OperationCanceledException or InvalidOperationException)
                {
                    context.Abort();
                }
                break;
            default:
                context.Abort();
                break;
        }
    }

    private void RequestLine(string path, Answer answer, ServerFault? fault, long started)
    {
        this.options.RequestLog?.Invoke(
            $"{path} -> {(answer.IsReplay ? "stored reply" : answer.ResultCode.ToString(CultureInfo.InvariantCulture))}"
            + $"{(fault is null ? "" : $" [fault {fault.Kind}]")} {ServerClock.Since(started).TotalMilliseconds:0.0} ms");
    }

    // The cipher, encoding and signature run here, after the commit, off the writer, straight into the bytes sent.
    private async Task SendAsync(HttpContext context, Answer answer, ServerFault? fault)
    {
        using PooledBuffer body = replies.EncodeBytes(answer.Json, out string signature);
        answer.Json.Dispose();
        // This is a view into the pooled body, not a copy, so the buffer must stay undisposed
        // until the write below has finished.
        ReadOnlyMemory<byte> bytes = body.WrittenMemory;
        // The work is already committed at this point, so losing or spoiling the reply does not
        // undo the call. A client that repeats the request in its session gets the stored reply.
        switch (fault?.Kind)
        {
            case ServerFaultKind.DropReply:
                context.Abort();
                return;
            case ServerFaultKind.DelayReply:
                try
                {
                    await Task.Delay(fault.Delay, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                break;
            case ServerFaultKind.WithholdReply:
                // The counter covers just the time a reply is being held, and the finally block
                // lowers it however the wait ends. The wait has no limit of its own and stops when
                // the request is aborted.
                Interlocked.Increment(ref state.Withheld);
                try
                {
                    await Task.Delay(Timeout.Infinite, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                    // The client gave the request up.
                }
                finally
                {
                    Interlocked.Decrement(ref state.Withheld);
                }
                return;
            case ServerFaultKind.CorruptSignature:
                signature = Corrupt(signature);
                break;
            case ServerFaultKind.UndecodableBody:
                EncodedReply junk = replies.EncodeText("this is not a reply");
                // The junk text travels with the signature made for it, not with the real
                // answer's, so the two belong together.
                bytes = Encoding.ASCII.GetBytes(junk.Body);
                signature = junk.Signature;
                break;
        }
        // Refusals are also sent with status 200; the client learns the outcome from the result
        // record inside the body.
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.Headers[PayloadSignature.HeaderName] = signature;
        context.Response.ContentLength = bytes.Length;
        try
        {
            await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The caller gave up; its retry gets the stored reply.
        }
    }

    private static string Corrupt(string signature)
    {
        char[] chars = signature.ToCharArray();
        // Changes one character and keeps the length: "0fa" becomes "1fa" and "3fa" becomes "0fa",
        // so the result differs whatever the first character was. The signature must not be empty.
        chars[0] = chars[0] == '0' ? '1' : '0';
        return new string(chars);
    }

    /// <summary>A reply's records as JSON text, to go through the cipher once its commit is done.</summary>
    private sealed record Answer(PooledBuffer Json, int ResultCode, bool IsReplay);

    /// <summary>
    /// The digests of a request's tokens and the API token its reply hands out, worked out before its turn on
    /// the writer.
    /// </summary>
    private sealed class Tokens
    {
        public Tokens(WireRequest request)
        {
            SessionDigest = request.SessionToken.Length > 0 ? SessionStore.Digest(request.SessionToken) : null;
            ApiDigest = SessionStore.Digest(request.ApiToken);
            // Made for each request that gets this far, even if Run then replays or refuses it. In
            // those cases the new token is dropped, and a replay hands out the one in its stored
            // text.
            Next = SessionStore.NewToken();
            NextDigest = SessionStore.Digest(Next);
        }

        public string? SessionDigest { get; }

        public string ApiDigest { get; }

        public string Next { get; }

        public string NextDigest { get; }
    }
}
