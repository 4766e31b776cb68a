namespace Tarnel.Device.Publisher;

/// <summary>
/// How a publisher stand-in is set up: the device's own folder (its device id), the folder of
/// the publisher's side (users, orders, wallet; shared by devices that migrate between each
/// other), the signing secret from the settings, the keyword lists and the device's clock.
/// </summary>
public sealed record PublisherOptions(
    string DeviceFolder,
    string BackendFolder,
    string SigningSecret,
    IReadOnlyList<string> BlackWords,
    IReadOnlyList<string> GrayWords,
    Func<DateTime> LocalNow)
{
    /// <summary>
    /// The wallet the publisher's side keeps gems in; by default a ledger in the backend folder.
    /// A wallet that answers over the network makes the plug-in work off the main thread.
    /// </summary>
    public IGemWallet? Wallet { get; init; }

    /// <summary>Told of each account that passes the migration check; none when there is no game server.</summary>
    public IMigrationNotice? MigrationNotice { get; init; }

    /// <summary>The store's gem products: paid gems, free bonus gems and the price in yen.</summary>
    public IReadOnlyList<GemProduct> Products { get; init; } =
    [
        new("tarnel.gem.0008", "霊石8個", 8, 0, 120),
        new("tarnel.gem.0032", "霊石32個", 32, 0, 480),
        new("tarnel.gem.0066", "霊石66個", 66, 0, 960),
        new("tarnel.gem.0125", "霊石125個", 125, 0, 1800),
        new("tarnel.gem.0170", "霊石170個", 170, 0, 2400),
        new("tarnel.gem.0260", "霊石260個", 260, 0, 3600),
        new("tarnel.gem.0370", "霊石370個", 370, 0, 5000),
        new("tarnel.gem.0750", "霊石750個", 750, 0, 9800),
    ];
}
