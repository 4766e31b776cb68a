using Tarnel.Client;
using Tarnel.Device.Publisher;
using Tarnel.Engine;

namespace BrexGameLib;

/// <summary>Makes this device's publisher plug-ins from the platform settings, unless a test put its own in place.</summary>
public static class PublisherSetup
{
    /// <summary>The folder of the publisher's side under the data root (users, orders; the gem ledger when there is no game server).</summary>
    public const string ServiceFolderName = "PublisherService";

    /// <summary>The publisher's side when devices of several data folders share it (a desktop option); else under the data root.</summary>
    public static string? ServiceFolder { get => World.Current.State<State>().ServiceFolder; set => World.Current.State<State>().ServiceFolder = value; }

    public static PublisherStandIn Plugins
    {
        get
        {
            PublisherPlugins.Factory ??= Make;
            return PublisherPlugins.Current;
        }
    }

    private static PublisherStandIn Make()
    {
        var world = World.Current;
        var settings = PlatformSettings.Current;
        // With a game server to talk to, the gems live in its ledger, so its own spends and this device's purchases meet.
        // The game server also hears of each verified migration, so that it shows that account's name and level.
        var served = Uri.TryCreate(Server.Url, UriKind.Absolute, out var server) && server.Scheme is "http" or "https";
        return new PublisherStandIn(new PublisherOptions(
            world.Paths.Root, ServiceFolder ?? Path.Combine(world.Paths.Root, ServiceFolderName), settings.SigningSecret,
            settings.BlackWords, settings.GrayWords, () => world.Clock.LocalNow)
        {
            Wallet = served ? new ServerGemWallet(server!, settings.SigningSecret) : null,
            MigrationNotice = served ? new ServerMigrationNotice(server!, settings.SigningSecret) : null,
        });
    }

    private sealed class State
    {
        public string? ServiceFolder;
    }
}
