using Tarnel.Protocol;

namespace Tarnel.LocalServer;

/// <summary>How to start the local game server.</summary>
public sealed class LocalServerOptions
{
    /// <summary>Loopback port; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>Folder of the player database; created when missing.</summary>
    public string DataDirectory { get; init; } = Path.Combine(System.Environment.CurrentDirectory, ".data", "local-server");

    /// <summary>The built content (master tables, packed files, sound) served under "content/"; null serves none.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The shared protocol secrets; null loads them with <see cref="ProtocolSettingsLoader.Load()"/>.</summary>
    public ProtocolSettings? Settings { get; init; }

    /// <summary>Turns on the clock override and fault injection (in process, and under /_test/ over HTTP). Tests only.</summary>
    public bool EnableTestControls { get; init; }

    /// <summary>What the maintenance checks answer.</summary>
    public MaintenanceStatus Status { get; init; } = new();

    /// <summary>Checks login signatures; null uses <see cref="PublisherLoginSignature"/> over the publisher secret and the settings' signature source.</summary>
    public ILoginSignatureVerifier? LoginVerifier { get; init; }

    /// <summary>The resource revision the download list gives, as Unix seconds; raising it makes clients fetch changed content.</summary>
    public long ResourceRevision { get; init; } = DefaultResourceRevision;

    public const long DefaultResourceRevision = 1;

    /// <summary>Words a player name may not contain (matched case-insensitively after width folding).</summary>
    public IReadOnlyList<string> NgWords { get; init; } = [];

    /// <summary>The home screen's banners.</summary>
    public IReadOnlyList<Banner> Banners { get; init; } =
    [
        new(1, "content/banner/banner_001.png", "scene:Gacha"),
        new(2, "content/banner/banner_002.png", "webview/information/index"),
        new(3, "content/banner/banner_003.png", "scene:QuestSelect"),
    ];

    /// <summary>Takes the price of products such as box expansions; null charges the shop table's gem price from the player's gem ledger.</summary>
    public IProductPayment? ProductPayment { get; init; }

    /// <summary>Which accounts are being taken over; null means those the publisher has just told of (POST publisher/migration/verified).</summary>
    public IMigrationCheck? MigrationCheck { get; init; }

    /// <summary>Receives one line per problem: a broken request body, a failing handler, an unhandled error.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>
    /// Debugging: receives one line per request (path, result code, retry, fault, time). Never tokens, keys
    /// or bodies. Null in normal use.
    /// </summary>
    public Action<string>? RequestLog { get; init; }

    /// <summary>Writes the other players of the local server (with their characters and follows) into a database that lacks them, and has a few of them follow each new player.</summary>
    public bool OtherPlayers { get; init; }
    /// <summary>Debugging: the folder where uploaded client logs are stored; null refuses every upload.</summary>
    public string? DebugLogDirectory { get; init; }

    /// <summary>Seeds the gacha's generator; null takes a random seed at start.</summary>
    public int? GachaSeed { get; init; }

    /// <summary>Seeds the strengthen bonus roll; null takes a random seed at start.</summary>
    public int? GrowthSeed { get; init; }
    /// <summary>How many players of its own the arena seeds into each season.</summary>
    public int ArenaPopulation { get; init; } = Api.ArenaPopulation.DefaultCount;

    /// <summary>Where the settings' environment variables are read; tests give their own instead of changing the process's.</summary>
    internal Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    /// <summary>How long a request body may take to arrive.</summary>
    internal TimeSpan BodyTimeLimit { get; init; } = TimeSpan.FromSeconds(10);
}
