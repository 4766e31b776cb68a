using System.Collections.ObjectModel;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Tarnel.Engine;

namespace Tarnel.Device.Publisher;

/// <summary>
/// The native half of the publisher's payment service. Calls come by method name; every call but
/// "sign" and "getError" answers later, as a JSON message to "BXLReceiver" under the call's reply
/// kind, worked out when the message is delivered (a process that ends first has done nothing).
/// Arguments are never logged: they carry passwords, secrets and receipts.
/// </summary>
public sealed class PaymentPlugin
{
    public const string ReceiverName = "BXLReceiver";

    /// <summary>Not a library code: a scripted crash after which no reply comes.</summary>
    private const int NoReply = -1;

    private static readonly IReadOnlySet<int> WarningCodes = new ReadOnlySet<int>(new HashSet<int>
    {
        1, 10001, 14, 10007, 20, 1000, 6001, 6002, 7002, 7003, 7004, 7005, 7012, 7013, 8002, 8004, 8022, 10006,
        16001, 16002, 16005, 16007, 16008, 16009, 17000, 17002, 17007, 17100, 17219, 20001, 21001, 21002,
    });

    private readonly PublisherOptions options;
    private readonly PublisherBackend backend;
    private readonly PublisherScript script;
    private readonly Lock chainGate = new();
    private volatile string? appId;
    private volatile bool authorized;
    private volatile string? xuid;
    private Task chain = Task.CompletedTask;

    public PaymentPlugin(PublisherOptions options, PublisherBackend backend, PublisherScript script)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.backend = backend ?? throw new ArgumentNullException(nameof(backend));
        this.script = script ?? throw new ArgumentNullException(nameof(script));
    }

    /// <summary>Calls worked off the main thread are still running (only with a wallet over the network).</summary>
    public bool IsBusy
    {
        get
        {
            lock (chainGate)
            {
                return !chain.IsCompleted;
            }
        }
    }

    /// <summary>
    /// This device's id, kept in the device folder with the user last signed in. A damaged file is set aside; the id
    /// then comes back from the publisher's note of the folder, or a new one is made.
    /// </summary>
    public string DeviceId
    {
        get
        {
            var stored = StoredJson.ReadOrSetAside(DeviceFile);
            if ((string?)stored["uuid"] is { Length: > 0 } uuid)
            {
                return uuid;
            }

            uuid = backend.DeviceOfFolder(Folder) ?? Guid.NewGuid().ToString("N");
            StoredJson.Write(DeviceFile, new JsonObject { ["uuid"] = uuid });
            return uuid;
        }
    }

    private string DeviceFile => Path.Combine(options.DeviceFolder, "publisher-device.json");

    private string Folder => Path.GetFullPath(options.DeviceFolder);

    // The user of this device, kept beside its id so that a publisher store that lost its records gives the same one back.
    private string QueryXuid()
    {
        var uuid = DeviceId;
        var stored = StoredJson.ReadOrSetAside(DeviceFile);
        var found = backend.XuidOf(uuid, (string?)stored["xuid"], Folder);
        Remember(uuid, found);
        return found;
    }

    private void Remember(string uuid, string? user)
    {
        if ((string?)StoredJson.ReadOrSetAside(DeviceFile)["xuid"] != user)
        {
            StoredJson.Write(DeviceFile, new JsonObject { ["uuid"] = uuid, ["xuid"] = user });
        }
    }

    /// <summary>Calls a method; the synchronous ones return their text, the others none.</summary>
    public string? Call(string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        switch (method)
        {
            case "initializePayment":
                appId = args.Length > 1 ? args[1] as string : null;
                return null;
            case "resetAuthorization":
                authorized = false;
                xuid = null;
                return null;
            case "sign":
                return Sign(Text(args, 0));
            case "getError":
                return ErrorJson(Convert.ToInt32(args[0], CultureInfo.InvariantCulture));
        }

        var kind = KindOf(method) ?? throw new ArgumentException($"the payment plug-in has no method {method}", nameof(method));
        if (options.Wallet is null && options.MigrationNotice is null)
        {
            NativeMessages.Send(ReceiverName, () => Reply(method, args) is { } json ? (kind, json) : null);
            return null;
        }

        // A wallet or notice over the network is worked off the main thread, one call after another, so replies keep the calls' order.
        var world = World.Current;
        lock (chainGate)
        {
            chain = chain.ContinueWith(_ =>
            {
                if (Reply(method, args) is { } json)
                {
                    NativeMessages.Deliver(world, ReceiverName, kind, json);
                }
            }, TaskScheduler.Default);
        }

        return null;
    }

    /// <summary>HMAC-SHA256 of the user id and the data under the settings' secret; empty before the user is known.</summary>
    public string Sign(string data) =>
        xuid is null ? "" : Sign(options.SigningSecret, xuid, data);

    /// <summary>The signature a verifier expects of a user for a text.</summary>
    public static string Sign(string secret, string xuid, string data)
    {
        ArgumentException.ThrowIfNullOrEmpty(secret);
        var key = Encoding.UTF8.GetBytes(secret);
        return Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(xuid + "\n" + data)));
    }

    private static string? KindOf(string method) => method switch
    {
        "authorize" => "payment_initialized",
        "queryXuid" => "queryXUserId",
        "verifyAge" => "verifyAge",
        "registerAge" => "registerAge",
        "requestMigrationCode" => "requestMigrationCode",
        "registerMigrationPassword" => "registerMigrationPassword",
        "verifyMigrationCode" => "verifyMigrationCode",
        "requestMigration" => "requestMigration",
        "queryProductList" => "queryForProductList",
        "queryOrder" => "queryForOrder",
        "confirmPurchaseTransaction" => "confirmPurchaseTransaction",
        "restorePurchaseTransaction" => "restoreOrder",
        "submit" => "purchase",
        "queryBalance" => "queryBalance",
        "queryHistory" => "queryTransactionHistory",
        "queryPurchaseAlert" => "queryPurchaseAlert",
        _ => null,
    };

    private static string ErrorJson(int code)
    {
        if (code <= 0)
        {
            return "";
        }

        var level = WarningCodes.Contains(code) ? 1 : 2;
        return new JsonObject
        {
            ["error_code"] = code,
            ["error_message"] = "決済処理でエラーが発生しました。(" + code.ToString(CultureInfo.InvariantCulture) + ")",
            ["error_level"] = level,
            ["error_location"] = code >= 10000 ? 1 : 0,
        }.ToJsonString();
    }

    private static string Text(object?[] args, int index) => args.Length > index ? args[index] as string ?? "" : "";

    private static int Int(object?[] args, int index) =>
        args.Length > index && args[index] is { } v ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;

    private static JsonObject ParseObject(string json, int code)
    {
        try
        {
            return JsonNode.Parse(json) as JsonObject ?? throw new PublisherException(code, "the argument is not a JSON object");
        }
        catch (System.Text.Json.JsonException)
        {
            throw new PublisherException(code, "the argument is not JSON");
        }
    }

    private static string Envelope(bool success, JsonNode? data) =>
        new JsonObject { ["RESULT"] = success ? "SUCCESS" : "FAILED", ["DATA"] = data ?? new JsonObject() }.ToJsonString();

    private static JsonObject BalanceJson(GemBalance b) => new()
    {
        ["balance_charge_gem"] = b.Charge.ToString(CultureInfo.InvariantCulture),
        ["balance_free_gem"] = b.Free.ToString(CultureInfo.InvariantCulture),
        ["balance_total_gem"] = b.Total.ToString(CultureInfo.InvariantCulture),
    };

    private static JsonObject ProductJson(GemProduct p) => new()
    {
        ["product_id"] = p.ProductId, ["name"] = p.Name, ["description"] = p.Name, ["thumbnail_url"] = "",
        ["charge_gem"] = p.Charge.ToString(CultureInfo.InvariantCulture), ["free_gem"] = p.Free.ToString(CultureInfo.InvariantCulture),
        ["bonus_gem"] = "0", ["total_gem"] = (p.Charge + p.Free).ToString(CultureInfo.InvariantCulture),
        ["campaign_type"] = "0", ["default_product_id"] = p.ProductId, ["start_datetime"] = "", ["end_datetime"] = "",
        ["formatted_price"] = "¥" + p.Price.ToString("N0", CultureInfo.InvariantCulture), ["country_code"] = "JP",
        ["currency_code"] = "JPY", ["limited_datetime"] = "", ["amenity_label"] = "",
        ["price"] = p.Price, ["default_price"] = p.Price, ["default_price_tier"] = 0, ["increase_gem"] = 0,
        ["campaign_mode"] = 0, ["priority"] = 0, ["consumable"] = 1, ["limited_count"] = 0, ["product_type"] = 0,
        ["ticket_valid_days"] = 0, ["ticket_issuing_gem"] = 0,
    };

    /// <summary>The reply envelope, or none when a scripted crash swallowed it.</summary>
    private string? Reply(string method, object?[] args)
    {
        try
        {
            if (script.TryTake(method, out var scripted))
            {
                throw new PublisherException(scripted, "scripted failure");
            }

            return Envelope(true, Handle(method, args));
        }
        catch (PublisherException e) when (e.Code == NoReply)
        {
            return null;
        }
        catch (PublisherException e)
        {
            return Envelope(false, new JsonObject { ["code"] = e.Code, ["description"] = e.Message });
        }
        catch (IOException e)
        {
            return InternalError($"{method} could not reach its store: {e.Message}");
        }
        catch (InvalidDataException e)
        {
            return InternalError($"{method} found its store unreadable: {e.Message}");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or UnauthorizedAccessException)
        {
            return InternalError($"{method} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private static string InternalError(string problem)
    {
        Log.Error("Publisher stand-in: " + problem);
        return Envelope(false, new JsonObject { ["code"] = 17220, ["description"] = "internal client error" });
    }

    private string User => authorized && xuid is not null ? xuid : throw new PublisherException(11, "the user is not authorised");

    private JsonNode? Handle(string method, object?[] args)
    {
        // A take-over runs on a device before its own user signs in: it is known by the code, the password and then the one-time token.
        if (method is not ("authorize" or "verifyMigrationCode" or "requestMigration") && !authorized)
        {
            throw new PublisherException(11, "the user is not authorised");
        }

        switch (method)
        {
            case "authorize":
                if (appId is null)
                {
                    throw new PublisherException(10, "the application is not known");
                }

                backend.CheckDevice(DeviceId);
                authorized = true;
                return null;
            case "queryXuid":
                xuid = QueryXuid();
                return new JsonObject { ["x_uid"] = xuid, ["x_app_id"] = appId };
            case "verifyAge":
                var (group, birthday, limit) = backend.Age(User);
                return new JsonObject { ["age_group"] = group, ["birthday"] = birthday, ["limit"] = limit };
            case "registerAge":
                backend.RegisterAge(User, args.Length > 0 && args[0] is true, Text(args, 1));
                return null;
            case "requestMigrationCode":
                return new JsonObject { ["migration_code"] = backend.MigrationCode(User, Int(args, 0) != 0) };
            case "registerMigrationPassword":
                backend.RegisterPassword(User, Text(args, 0));
                return null;
            case "verifyMigrationCode":
                var (token, srcUuid, srcXuid, balance) = backend.VerifyMigration(Text(args, 0), Text(args, 1));
                options.MigrationNotice?.Verified(srcXuid);
                var verified = BalanceJson(balance);
                verified["migration_token"] = token;
                verified["src_uuid"] = srcUuid;
                verified["src_x_uid"] = srcXuid;
                return verified;
            case "requestMigration":
                var result = ParseObject(Text(args, 0), 8001);
                backend.Migrate(DeviceId, (string?)result["migration_token"] ?? "", (string?)result["src_x_uid"] ?? "");
                xuid = (string?)result["src_x_uid"];
                Remember(DeviceId, xuid);
                return null;
            case "queryProductList":
                return new JsonObject { ["welcome"] = 0, ["products"] = new JsonArray(backend.Products.Select(p => (JsonNode)ProductJson(p)).ToArray()) };
            case "queryOrder":
                return Order(ParseObject(Text(args, 0), 16001));
            case "confirmPurchaseTransaction":
                return new JsonObject { ["status"] = backend.Unfinished(User).Count > 0 ? "true" : "false" };
            case "restorePurchaseTransaction":
                var unfinished = backend.Unfinished(User);
                if (unfinished.Count == 0)
                {
                    throw new PublisherException(17000, "no order remains");
                }

                foreach (var id in unfinished)
                {
                    backend.Grant(User, id);
                }

                return null;
            case "submit":
                Submit(ParseObject(Text(args, 0), 17211));
                return null;
            case "queryBalance":
                return BalanceJson(backend.Ledger.Balance(User));
            case "queryHistory":
                return History(Int(args, 0), Int(args, 1));
            case "queryPurchaseAlert":
                var product = ParseObject(Text(args, 0), 30001);
                var price = backend.Products.FirstOrDefault(p => p.ProductId == (string?)product["product_id"])?.Price
                    ?? throw new PublisherException(30001, "no such product");
                var (total, threshold) = backend.MonthSpending(User);
                var alert = threshold > 0;
                return new JsonObject
                {
                    ["totalAmount"] = total, ["thresholdAmount"] = threshold, ["price"] = price,
                    ["purchaseAlert"] = alert, ["displayAlert"] = alert && total + price > threshold,
                };
            default:
                throw new PublisherException(17215, "invalid argument");
        }
    }

    private JsonObject Order(JsonObject product)
    {
        var (purchaseId, chosen) = backend.Order(User, (string?)product["product_id"] ?? "");
        var receipt = Convert.ToBase64String(Encoding.UTF8.GetBytes(purchaseId + ":" + chosen.ProductId));
        return new JsonObject
        {
            ["purchase_id"] = purchaseId, ["product_id"] = chosen.ProductId, ["need_caution"] = false,
            ["receipt"] = receipt, ["signature"] = Sign(receipt),
        };
    }

    /// <summary>The store's payment, then the publisher's grant; each step can be scripted to fail.</summary>
    private void Submit(JsonObject order)
    {
        var purchaseId = (string?)order["purchase_id"] ?? "";
        var receipt = (string?)order["receipt"] ?? "";
        var signature = (string?)order["signature"] ?? "";
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(Sign(receipt)), Encoding.UTF8.GetBytes(signature)))
        {
            throw new PublisherException(17003, "the receipt is not valid");
        }

        backend.Charge(User, purchaseId);
        if (script.TryTake("submit:charged", out var code))
        {
            throw new PublisherException(code, "scripted failure after the payment");
        }

        if (script.TryTake("crash:charged", out _))
        {
            throw new PublisherException(NoReply, "the process ended after the payment");
        }

        backend.Grant(User, purchaseId);
    }

    private JsonObject History(int offset, int limit)
    {
        var all = backend.Ledger.History(User).Reverse().ToList();
        offset = Math.Max(0, offset);
        limit = limit <= 0 ? 20 : limit;
        var page = new JsonArray();
        foreach (var e in all.Skip(offset).Take(limit))
        {
            page.Add(new JsonObject
            {
                ["transaction_type"] = e.Kind.ToString(CultureInfo.InvariantCulture),
                ["date"] = e.Date.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
                ["reason"] = e.Reason,
                ["balance_change_charge"] = e.Charge.ToString(CultureInfo.InvariantCulture),
                ["balance_change_free"] = e.Free.ToString(CultureInfo.InvariantCulture),
                ["price"] = e.Price, ["expire_charge"] = "", ["expire_free"] = "",
                ["formatted_price"] = e.Price > 0 ? "¥" + e.Price.ToString("N0", CultureInfo.InvariantCulture) : "",
            });
        }

        return new JsonObject { ["offset"] = offset, ["limit"] = limit, ["has_next"] = offset + limit < all.Count, ["transactions"] = page };
    }
}
