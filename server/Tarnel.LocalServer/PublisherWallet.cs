using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Tarnel.LocalServer.Data;

namespace Tarnel.LocalServer;

/// <summary>
/// The publisher's wallet routes (POST publisher/wallet/balance|history|grant|spend): the device's
/// publisher plug-in keeps its gems here, in the same ledger the game server spends from. Every
/// request carries the HMAC of its path and body under the publisher signing secret; others get 401.
/// </summary>
internal static class PublisherWallet
{
    public const string SignatureHeader = "X-Publisher-Signature";
    private const int MaxBody = 16 * 1024;

    /// <summary>Maps the routes when a signing secret is configured; without one the wallet is not served.</summary>
    public static void Map(WebApplication app, PlayerDatabase db, ServerState state, string? secret)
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
            if (context.Request.ContentLength is > MaxBody)
            {
                return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
            }
            using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
            string body = await reader.ReadToEndAsync(context.RequestAborted);
            if (body.Length > MaxBody || !PublisherLoginSignature.Matches(key, (context.Request.Path.Value ?? "") + "\n" + body, context.Request.Headers[SignatureHeader].ToString()))
            {
                return Results.Unauthorized();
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
            if (request is null || (string?)request["xuid"] is not { Length: > 0 } xUid)
            {
                return Results.BadRequest();
            }
            DateTime now = state.Clock.UtcNow.UtcDateTime;
            try
            {
                JsonObject? reply = await db.WriteAsync((c, t) => Handle(c, t, operation, xUid, request, now), context.RequestAborted);
                return reply is null ? Results.NotFound() : Results.Content(reply.ToJsonString(), "application/json");
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentOutOfRangeException or NullReferenceException)
            {
                return Results.BadRequest();
            }
        });
    }

    private static JsonObject? Handle(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction t, string operation, string xUid, JsonObject r, DateTime now)
    {
        switch (operation)
        {
            case "balance":
                (int free, int charge) = GemWalletStore.Balance(c, t, xUid);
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
