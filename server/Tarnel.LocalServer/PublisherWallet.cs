using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tarnel.LocalServer.Data;
using Tarnel.Protocol;

namespace Tarnel.LocalServer;

/// <summary>
/// The publisher's routes (POST publisher/wallet/balance|history|grant|spend, publisher/migration/verified): the device's
/// publisher plug-in keeps its gems here, in the same ledger the game server spends from. Every
/// request carries the HMAC of its path and body under the publisher signing secret; others get 401.
/// </summary>
internal static class PublisherWallet
{
    public const string SignatureHeader = "X-Publisher-Signature";
    public const string MigrationVerifiedPath = "publisher/migration/verified";
    private const int MaxBody = 16 * 1024;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Maps the routes when a signing secret is configured; without one the wallet is not served.</summary>
    public static void Map(WebApplication app, PlayerDatabase db, ServerState state, string? secret, LocalServerOptions options, VerifiedMigrations migrations)
    {
        db.WriteAsync((c, t) =>
        {
            GemWalletStore.EnsureTable(c, t);
            return 0;
        }).GetAwaiter().GetResult();
        if (string.IsNullOrEmpty(secret))
        {
            return;
        }
        byte[] key = Encoding.UTF8.GetBytes(secret);
        app.MapPost("/publisher/wallet/{operation}", async (HttpContext context, string operation) =>
        {
            (JsonObject? request, IResult? refusal) = await ReadSignedAsync(context, key, options);
            if (request is null)
            {
                return refusal!;
            }
            string xUid = Text(request, "xuid")!;
            DateTime now = state.Clock.UtcNow.UtcDateTime;
            try
            {
                JsonObject? reply = await db.WriteAsync((c, t) => Handle(c, t, operation, xUid, request, now), context.RequestAborted);
                return reply is null ? Results.NotFound() : Results.Content(reply.ToJsonString(), "application/json");
            }
            catch (GemLimitException e)
            {
                return Results.Json(new JsonObject { ["error"] = e.Message }, statusCode: StatusCodes.Status409Conflict);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentOutOfRangeException or NullReferenceException
                or OverflowException or InvalidCastException)
            {
                return Results.BadRequest();
            }
        });

        // The publisher has just verified a migration code and password of this account: its name and level may be shown for a while.
        app.MapPost("/" + MigrationVerifiedPath, async (HttpContext context) =>
        {
            (JsonObject? request, IResult? refusal) = await ReadSignedAsync(context, key, options);
            if (request is null)
            {
                return refusal!;
            }
            migrations.Note(Text(request, "xuid")!);
            return Results.Content("{}", "application/json");
        });
    }

    // The body of a signed publisher request with its "xuid", or the refusal to answer with.
    private static async Task<(JsonObject? Request, IResult? Refusal)> ReadSignedAsync(HttpContext context, byte[] key, LocalServerOptions options)
    {
        string path = context.Request.Path.Value ?? "";
        (RequestBody.Outcome outcome, PooledBuffer? bytes) = await RequestBody.ReadAsync(context.Request, options.BodyTimeLimit, context.RequestAborted, MaxBody);
        if (bytes is null)
        {
            options.Log?.Invoke($"{path.TrimStart('/')}: body {outcome switch
            {
                RequestBody.Outcome.TooLarge => $"larger than {MaxBody} bytes",
                RequestBody.Outcome.CutShort => "cut short",
                _ => $"stalled for {options.BodyTimeLimit.TotalSeconds:0.#} s",
            }}, {(outcome == RequestBody.Outcome.Stalled ? "connection closed" : "refused")}");
            if (outcome == RequestBody.Outcome.Stalled)
            {
                // A read given up on its time limit may still be pending: the web server cannot finish the
                // body to send a reply after it, so the connection is dropped, as the game's endpoint does.
                context.Abort();
                return (null, Results.Empty);
            }
            context.Response.Headers.Connection = "close";
            return (null, Results.StatusCode(outcome switch
            {
                RequestBody.Outcome.TooLarge => StatusCodes.Status413PayloadTooLarge,
                _ => StatusCodes.Status400BadRequest,
            }));
        }
        string body;
        using (bytes)
        {
            try
            {
                body = Strict.GetString(bytes.Written);
            }
            catch (DecoderFallbackException)
            {
                return (null, Results.BadRequest());
            }
        }
        if (!PublisherLoginSignature.Matches(key, path + "\n" + body, context.Request.Headers[SignatureHeader].ToString()))
        {
            return (null, Results.Unauthorized());
        }
        JsonObject? request;
        try
        {
            request = JsonNode.Parse(body) as JsonObject;
        }
        catch (JsonException)
        {
            request = null;
        }
        return request is null || Text(request, "xuid") is not { Length: > 0 } ? (null, Results.BadRequest()) : (request, null);
    }

    // A text member, or null when it is missing, of another kind or not valid text.
    private static string? Text(JsonObject request, string name)
    {
        try
        {
            return request[name] is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static JsonObject? Handle(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t, string operation, string xUid, JsonObject r, DateTime now)
    {
        switch (operation)
        {
            case "balance":
                (long free, long charge) = GemWalletStore.Balance(c, t, xUid);
                return new JsonObject { ["free"] = free, ["charge"] = charge };
            case "history":
                var entries = new JsonArray();
                foreach (var e in GemWalletStore.History(c, t, xUid))
                {
                    entries.Add(new JsonObject
                    {
                        ["id"] = e.Id, ["kind"] = e.Kind, ["charge"] = e.Charge, ["free"] = e.Free, ["reason"] = e.Reason,
                        ["ref"] = e.Reference, ["date"] = e.Date, ["price"] = e.Price,
                    });
                }
                return new JsonObject { ["entries"] = entries };
            case "grant":
                return new JsonObject
                {
                    ["granted"] = GemWalletStore.Grant(c, t, xUid, (int)r["charge"]!, (int)r["free"]!, (string)r["reason"]!, (string)r["ref"]!, (double)r["price"]!, now),
                };
            case "spend":
                return new JsonObject
                {
                    ["spent"] = GemWalletStore.Spend(c, t, xUid, (int)r["amount"]!, (bool)r["paidOnly"]!, (string)r["reason"]!, (string)r["ref"]!, now),
                };
            default:
                return null;
        }
    }
}
