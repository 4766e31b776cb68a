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
/// begins with the result record and, inside a session, carries the next tokens. A request that repeats the
/// last used API token of its session with the same API id is a retry: its stored reply goes out again and
/// nothing runs twice.
/// </summary>
internal sealed class GameEndpoint : IDisposable
{
    private readonly ApiRouter router;
    private readonly PlaxAesEnc cipher;
    private readonly PayloadSignature signature;
    private readonly ReplyEncoder replies;
    private readonly SqliteConnection db;
    private readonly ServerState state;
    private readonly Action<string>? log;
    private readonly SemaphoreSlim gate = new(1, 1);

    public GameEndpoint(ApiRouter router, ProtocolSettings settings, SqliteConnection db, ServerState state, Action<string>? log)
    {
        this.router = router;
        cipher = new PlaxAesEnc(settings);
        signature = new PayloadSignature(settings);
        replies = new ReplyEncoder(cipher, signature);
        this.db = db;
        this.state = state;
        this.log = log;
    }

    public async Task HandleAsync(HttpContext context)
    {
        string path = (context.Request.Path.Value ?? "").TrimStart('/');
        ApiRoute? route = router.Find(path);
        ServerFault? fault = state.Faults.Take(route?.ApiId);

        Answer answer = route is null
            ? Refuse(ResultCodes.InvalidRequestParam, "unknown API path")
            : await ProcessAsync(context, route, fault, context.RequestAborted);

        log?.Invoke($"{path} -> {answer.ResultCode}{(answer.IsReplay ? " (retry, stored reply)" : "")}{(fault is null ? "" : $" [fault {fault.Kind}]")}");
        await SendAsync(context, answer.Reply, fault);
    }

    public void Dispose()
    {
        gate.Dispose();
        cipher.Dispose();
    }

    private async Task<Answer> ProcessAsync(HttpContext context, ApiRoute route, ServerFault? fault, CancellationToken cancel)
    {
        if (!context.Request.HasFormContentType)
        {
            return Refuse(ResultCodes.InvalidRequestParam, "not a form post");
        }
        string? key;
        try
        {
            IFormCollection form = await context.Request.ReadFormAsync(cancel);
            key = form.TryGetValue(EncodedRequest.FormField, out var values) ? values.ToString() : null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return Refuse(ResultCodes.InvalidRequestParam, "unreadable form");
        }
        if (string.IsNullOrEmpty(key))
        {
            return Refuse(ResultCodes.InvalidRequestParam, "form field \"key\" missing");
        }
        if (!signature.Matches(key, context.Request.Headers[PayloadSignature.HeaderName].FirstOrDefault()))
        {
            return Refuse(ResultCodes.SystemFatal, "signature missing or wrong");
        }

        WireRequest request;
        try
        {
            using JsonDocument json = JsonDocument.Parse(cipher.DecryptTrimmed(key, isNet: true));
            request = new WireRequest(json.RootElement.Clone());
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentException)
        {
            return Refuse(ResultCodes.TransDecodeError, "body cannot be decoded");
        }
        catch (RequestParamException e)
        {
            return Refuse(ResultCodes.InvalidRequestParam, e.Message);
        }
        if (request.ApiId != route.ApiId)
        {
            return Refuse(ResultCodes.InvalidRequestParam, "api_id does not match the path");
        }

        await gate.WaitAsync(cancel);
        try
        {
            return Run(route, request, fault);
        }
        finally
        {
            gate.Release();
        }
    }

    private Answer Run(ApiRoute route, WireRequest request, ServerFault? fault)
    {
        SessionRow? session = null;
        if (route.Access != ApiAccess.Login && request.SessionToken.Length > 0)
        {
            session = SessionStore.Find(db, null, request.SessionToken);
        }
        if (session is null && (route.Access == ApiAccess.Session || (route.Access == ApiAccess.Open && request.SessionToken.Length > 0)))
        {
            // A request that names a session must name a live one; only the open checks may come without.
            return Refuse(ResultCodes.InvalidSessionToken, "no such session");
        }
        if (session is not null)
        {
            if (request.UserId != session.UserId)
            {
                return Refuse(ResultCodes.InvalidSessionToken, "user_id does not belong to the session");
            }
            string used = SessionStore.Digest(request.ApiToken);
            if (used == session.LastApiTokenDigest && request.ApiId == session.LastApiId
                && session.LastReplyBody is not null && session.LastReplySignature is not null)
            {
                return new Answer(new EncodedReply(session.LastReplyBody, session.LastReplySignature), -1, IsReplay: true);
            }
            if (used != session.ExpectedApiTokenDigest)
            {
                return Refuse(ResultCodes.InvalidSessionToken, "API token is not the current one");
            }
        }

        DateTimeOffset now = state.Clock.UtcNow;
        DateTime serverTime = ServerClock.ToWallClock(now);
        SqliteTransaction transaction = db.BeginTransaction();
        try
        {
            ApiCall call = new(request, session?.UserId, db, transaction, now);
            ApiOutcome outcome = Execute(route, call, fault);
            if (!outcome.IsSuccess)
            {
                // A refused call changes nothing but the session's tokens.
                transaction.Rollback();
                transaction.Dispose();
                transaction = db.BeginTransaction();
            }

            string? sessionToken = session?.Token;
            if (outcome.IsSuccess && call.SignedInUser is ulong signedIn)
            {
                sessionToken = SessionStore.Start(db, transaction, signedIn, serverTime);
            }

            List<object> records = [new ResponseBaseBase(outcome.ResultCode, outcome.Message, serverTime)];
            string? nextApiToken = null;
            if (sessionToken is not null)
            {
                nextApiToken = SessionStore.NewToken();
                records.Add(new ResponseBaseSession(sessionToken, nextApiToken));
            }
            if (outcome.IsSuccess)
            {
                records.AddRange(outcome.Records);
            }
            EncodedReply reply = replies.Encode(records);
            if (sessionToken is not null)
            {
                SessionStore.Answered(db, transaction, sessionToken, session is null ? null : request.ApiToken,
                    request.ApiId, reply, nextApiToken!, serverTime);
            }
            transaction.Commit();
            return new Answer(reply, outcome.ResultCode, IsReplay: false);
        }
        catch (Exception e)
        {
            transaction.Rollback();
            log?.Invoke($"{route.Path}: handler failed: {e.GetType().Name}: {e.Message}");
            return Refuse(ResultCodes.SystemFatal, "server error");
        }
        finally
        {
            transaction.Dispose();
        }
    }

    private ApiOutcome Execute(ApiRoute route, ApiCall call, ServerFault? fault)
    {
        if (fault?.Kind == ServerFaultKind.ResultCode)
        {
            return ApiOutcome.Error(fault.ResultCode, "injected");
        }
        try
        {
            ApiOutcome outcome = route.Handler(call);
            state.Runs.AddOrUpdate(route.ApiId, 1, (_, n) => n + 1);
            return outcome;
        }
        catch (RequestParamException e)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, e.Message);
        }
    }

    private Answer Refuse(int code, string reason) =>
        new(replies.Encode([new ResponseBaseBase(code, reason, state.Clock.WallClock)]), code, IsReplay: false);

    private async Task SendAsync(HttpContext context, EncodedReply reply, ServerFault? fault)
    {
        string body = reply.Body;
        string signature = reply.Signature;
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
            case ServerFaultKind.CorruptSignature:
                signature = Corrupt(signature);
                break;
            case ServerFaultKind.UndecodableBody:
                EncodedReply junk = replies.EncodeText("this is not a reply");
                body = junk.Body;
                signature = junk.Signature;
                break;
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.Headers[PayloadSignature.HeaderName] = signature;
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        context.Response.ContentLength = bytes.Length;
        try
        {
            await context.Response.Body.WriteAsync(bytes, context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
            // The caller gave up; its retry gets the stored reply.
        }
    }

    private static string Corrupt(string signature)
    {
        char[] chars = signature.ToCharArray();
        chars[0] = chars[0] == '0' ? '1' : '0';
        return new string(chars);
    }

    private sealed record Answer(EncodedReply Reply, int ResultCode, bool IsReplay);
}
