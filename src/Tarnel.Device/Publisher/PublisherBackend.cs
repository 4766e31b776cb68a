using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Tarnel.Device.Publisher;

/// <summary>
/// The publisher's servers and the store, as one folder: users and their devices, age records,
/// migration codes, orders and the gem ledger. Every change is written before the call answers,
/// so a restart loses nothing. Devices sharing the folder share the users, which is what lets
/// an account move from one device's data folder to another's.
/// </summary>
public sealed class PublisherBackend
{
    public const int MinorJunior = 1;
    public const int MinorSenior = 2;
    public const int Adult = 3;
    private const int LockAfterFailures = 5;

    private readonly string file;
    private readonly Func<DateTime> now;
    private readonly Lock gate = new();

    /// <param name="wallet">The gem wallet; by default a ledger in the folder's "wallet" subfolder.</param>
    public PublisherBackend(string folder, Func<DateTime> now, IReadOnlyList<GemProduct> products, IGemWallet? wallet = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        file = Path.Combine(folder, "publisher.json");
        Ledger = wallet ?? new GemLedger(Path.Combine(folder, "wallet"), now);
        Products = products;
    }

    public IGemWallet Ledger { get; }

    public IReadOnlyList<GemProduct> Products { get; }

    /// <summary>The user of a device, made on its first query; a device whose account moved away fails with 20.</summary>
    public string XuidOf(string uuid) => XuidOf(uuid, null, null);

    /// <summary>
    /// The user of a device, made on its first query; a device whose account moved away fails with 20. A device this
    /// store does not know (its records were lost) gets back the user it <paramref name="remembered"/>, when that user
    /// is unknown here too or belongs to the device. The device's folder is noted, so a device that lost its own file
    /// finds its id again (<see cref="DeviceOfFolder"/>).
    /// </summary>
    public string XuidOf(string uuid, string? remembered, string? folder) => Change(root =>
    {
        var device = Device(root, uuid);
        if (folder is not null)
        {
            Map(root, "folders")[folder] = uuid;
        }

        if ((bool?)device["migrated"] == true)
        {
            throw new PublisherException(20, "the account of this device was moved to another device");
        }

        if ((string?)device["xuid"] is { } known)
        {
            return known;
        }

        var users = Users(root);
        var next = ((long?)root["nextXuid"] ?? 100000000001L);
        if (remembered is { Length: > 0 } && long.TryParse(remembered, NumberStyles.None, CultureInfo.InvariantCulture, out var kept)
            && (users[remembered] is not JsonObject owner || (string?)owner["uuid"] == uuid))
        {
            root["nextXuid"] = Math.Max(next, kept + 1);
            device["xuid"] = remembered;
            users[remembered] ??= new JsonObject { ["uuid"] = uuid, ["ageGroup"] = 0, ["birthday"] = "" };
            return remembered;
        }

        root["nextXuid"] = next + 1;
        var xuid = next.ToString(CultureInfo.InvariantCulture);
        device["xuid"] = xuid;
        users[xuid] = new JsonObject { ["uuid"] = uuid, ["ageGroup"] = 0, ["birthday"] = "" };
        return xuid;
    });

    /// <summary>The id of the device last seen in a folder, if this store noted one.</summary>
    public string? DeviceOfFolder(string folder)
    {
        lock (gate)
        {
            return (string?)Map(StoredJson.ReadOrSetAside(file), "folders")[folder];
        }
    }

    /// <summary>Fails with 20 when the device's account moved away, with 14 when its user was made inactive.</summary>
    public void CheckDevice(string uuid) => Change(root =>
    {
        var device = Device(root, uuid);
        if ((bool?)device["migrated"] == true)
        {
            throw new PublisherException(20, "the account of this device was moved to another device");
        }

        if ((string?)device["xuid"] is { } xuid && (bool?)User(root, xuid)["inactive"] == true)
        {
            throw new PublisherException(14, "the user is inactive");
        }

        return 0;
    });

    /// <summary>Makes a user inactive (a support action; tests use it).</summary>
    public void Deactivate(string xuid) => Change(root => User(root, xuid)["inactive"] = true);

    public (int Group, string Birthday, double Limit) Age(string xuid)
    {
        lock (gate)
        {
            var user = User(StoredJson.ReadOrSetAside(file), xuid);
            var group = (int?)user["ageGroup"] ?? 0;
            return (group, (string?)user["birthday"] ?? "", MonthlyLimit(group));
        }
    }

    /// <summary>Keeps the birthday; 21001 when the minor flag contradicts it, 21002 when it is not a date.</summary>
    public void RegisterAge(string xuid, bool isMinor, string birthday) => Change(root =>
    {
        if (!DateTime.TryParseExact(birthday, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var born))
        {
            throw new PublisherException(21002, "the birthday is not a date");
        }

        var today = now().Date;
        var years = today.Year - born.Year - (today < born.AddYears(today.Year - born.Year) ? 1 : 0);
        if (years < 0 || isMinor != years < 20)
        {
            throw new PublisherException(21001, "the age group and the birthday do not agree");
        }

        var user = User(root, xuid);
        user["ageGroup"] = years < 16 ? MinorJunior : years < 20 ? MinorSenior : Adult;
        user["birthday"] = birthday;
        return 0;
    });

    /// <summary>The user's migration code, a new one when asked or when there is none yet.</summary>
    public string MigrationCode(string xuid, bool renew) => Change(root =>
    {
        var user = User(root, xuid);
        var codes = Map(root, "codes");
        if (!renew && (string?)user["migrationCode"] is { } kept)
        {
            return kept;
        }

        if ((string?)user["migrationCode"] is { } old)
        {
            codes.Remove(old);
        }

        string code;
        do
        {
            code = RandomNumberGenerator.GetString("ABCDEFGHJKLMNPQRSTUVWXYZ23456789", 10);
        }
        while (codes.ContainsKey(code));

        codes[code] = xuid;
        user["migrationCode"] = code;
        user["failures"] = 0;
        return code;
    });

    /// <summary>Keeps a salted hash of the password; 6002 when the user has no migration code yet.</summary>
    public void RegisterPassword(string xuid, string password) => Change(root =>
    {
        var user = User(root, xuid);
        if (user["migrationCode"] is null)
        {
            throw new PublisherException(6002, "no migration code was issued");
        }

        if (string.IsNullOrEmpty(password))
        {
            throw new PublisherException(6001, "the password is empty");
        }

        var (salt, hash) = PasswordHash.Make(password);
        user["passwordSalt"] = salt;
        user["passwordHash"] = hash;
        user["failures"] = 0;
        return 0;
    });

    /// <summary>Checks a code and password and issues a one-time migration token.</summary>
    public (string Token, string SourceUuid, string SourceXuid, GemBalance Balance) VerifyMigration(string code, string password) => Change(root =>
    {
        if ((string?)Map(root, "codes")[code] is not { } xuid)
        {
            throw new PublisherException(7002, "no such migration code");
        }

        var user = User(root, xuid);
        if ((string?)user["passwordHash"] is not { } hash || (string?)user["passwordSalt"] is not { } salt)
        {
            throw new PublisherException(7003, "no migration password was registered");
        }

        var failures = (int?)user["failures"] ?? 0;
        if (failures >= LockAfterFailures)
        {
            throw new PublisherException(7005, "the migration code is locked");
        }

        if (!PasswordHash.Matches(password ?? "", salt, hash))
        {
            user["failures"] = failures + 1;
            return ((string, string, string, GemBalance)?)null;
        }

        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        user["migrationToken"] = token;
        user["failures"] = 0;
        return (token, (string?)user["uuid"] ?? "", xuid, Ledger.Balance(xuid));
    }) ?? throw new PublisherException(7004, "the code or the password is wrong");

    /// <summary>Binds the device to the source user; the source's old device answers 20 from now on.</summary>
    public void Migrate(string uuid, string token, string sourceXuid) => Change(root =>
    {
        var users = Users(root);
        if (users[sourceXuid] is not JsonObject user || (string?)user["migrationToken"] != token || token.Length == 0)
        {
            throw new PublisherException(8002, "the migration token is not valid");
        }

        user.Remove("migrationToken");
        if ((string?)user["migrationCode"] is { } code)
        {
            Map(root, "codes").Remove(code);
            user.Remove("migrationCode");
        }

        if ((string?)user["uuid"] is { } oldUuid && oldUuid != uuid)
        {
            Device(root, oldUuid)["migrated"] = true;
        }

        user["uuid"] = uuid;
        var device = Device(root, uuid);
        device["xuid"] = sourceXuid;
        device["migrated"] = false;
        return 0;
    });

    /// <summary>A new order of a product; 16001 for an unknown product, 16002 when a minor's monthly limit would be passed.</summary>
    public (string PurchaseId, GemProduct Product) Order(string xuid, string productId) => Change(root =>
    {
        var product = Products.FirstOrDefault(p => p.ProductId == productId)
            ?? throw new PublisherException(16001, "no such product");
        var (total, threshold) = Spending(root, xuid);
        if (threshold > 0 && total + product.Price > threshold)
        {
            throw new PublisherException(16002, "the monthly limit would be passed");
        }

        var number = ((long?)root["nextPurchase"] ?? 1);
        root["nextPurchase"] = number + 1;
        var id = "P" + number.ToString("D8", CultureInfo.InvariantCulture);
        Map(root, "orders")[id] = new JsonObject { ["xuid"] = xuid, ["product"] = productId, ["state"] = "ordered" };
        return (id, product);
    });

    /// <summary>The store takes the payment of an order (once; an order already paid stays so).</summary>
    public void Charge(string xuid, string purchaseId) => Change(root =>
    {
        var order = OrderOf(root, xuid, purchaseId);
        if ((string?)order["state"] == "ordered")
        {
            order["state"] = "charged";
            order["date"] = now().ToString("o", CultureInfo.InvariantCulture);
        }

        return 0;
    });

    /// <summary>Grants the gems of a paid order; 17002 when they were granted before, 17211 when it was never paid.</summary>
    public void Grant(string xuid, string purchaseId) => Change(root =>
    {
        var order = OrderOf(root, xuid, purchaseId);
        switch ((string?)order["state"])
        {
            case "granted":
                throw new PublisherException(17002, "the gems of this purchase were granted already");
            case "charged":
                var product = Products.First(p => p.ProductId == (string?)order["product"]);
                Ledger.Grant(xuid, product.Charge, product.Free, product.Name, purchaseId, product.Price);
                order["state"] = "granted";
                return 0;
            default:
                throw new PublisherException(17211, "the order was not paid");
        }
    });

    /// <summary>Orders of the user that were paid and not yet granted.</summary>
    public IReadOnlyList<string> Unfinished(string xuid)
    {
        lock (gate)
        {
            return Map(StoredJson.ReadOrSetAside(file), "orders")
                .Where(o => o.Value is JsonObject v && (string?)v["xuid"] == xuid && (string?)v["state"] == "charged")
                .Select(o => o.Key).ToList();
        }
    }

    /// <summary>Purchases in a state (ordered, charged, granted), for checks.</summary>
    public int CountOrders(string xuid, string state)
    {
        lock (gate)
        {
            return Map(StoredJson.ReadOrSetAside(file), "orders")
                .Count(o => o.Value is JsonObject v && (string?)v["xuid"] == xuid && (string?)v["state"] == state);
        }
    }

    /// <summary>This month's paid total and the user's monthly limit (0: none).</summary>
    public (double Total, double Threshold) MonthSpending(string xuid)
    {
        lock (gate)
        {
            return Spending(StoredJson.ReadOrSetAside(file), xuid);
        }
    }

    private static double MonthlyLimit(int group) => group switch
    {
        MinorJunior => 5000,
        MinorSenior => 10000,
        _ => 0,
    };

    private static JsonObject Map(JsonObject root, string name)
    {
        if (root[name] is JsonObject map)
        {
            return map;
        }

        map = [];
        root[name] = map;
        return map;
    }

    private static JsonObject Users(JsonObject root) => Map(root, "users");

    private static JsonObject User(JsonObject root, string xuid) =>
        Users(root)[xuid] as JsonObject ?? throw new PublisherException(15, "no such user");

    private static JsonObject Device(JsonObject root, string uuid)
    {
        var devices = Map(root, "devices");
        if (devices[uuid] is JsonObject device)
        {
            return device;
        }

        device = [];
        devices[uuid] = device;
        return device;
    }

    private static JsonObject OrderOf(JsonObject root, string xuid, string purchaseId) =>
        Map(root, "orders")[purchaseId] is JsonObject order && (string?)order["xuid"] == xuid
            ? order
            : throw new PublisherException(17211, "no such order");

    private (double Total, double Threshold) Spending(JsonObject root, string xuid)
    {
        var month = now();
        var total = 0.0;
        foreach (var (_, value) in Map(root, "orders"))
        {
            if (value is JsonObject o && (string?)o["xuid"] == xuid && (string?)o["state"] is "charged" or "granted"
                && DateTime.TryParse((string?)o["date"], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date)
                && date.Year == month.Year && date.Month == month.Month)
            {
                total += Products.FirstOrDefault(p => p.ProductId == (string?)o["product"])?.Price ?? 0;
            }
        }

        return (total, MonthlyLimit((int?)User(root, xuid)["ageGroup"] ?? 0));
    }

    /// <summary>Reads the store, applies one change and writes it back when the change returns; a thrown failure writes nothing.</summary>
    private T Change<T>(Func<JsonObject, T> change)
    {
        lock (gate)
        {
            var root = StoredJson.ReadOrSetAside(file);
            var result = change(root);
            StoredJson.Write(file, root);
            return result;
        }
    }
}
