using Tarnel.Client;
using Tarnel.Device.Publisher;
using Tarnel.Engine;

namespace BrexGameLib;

/// <summary>Makes this device's publisher plug-ins from the platform settings, unless a test put its own in place.</summary>
public static class PublisherSetup
{
    /// <summary>The folder of the publisher's side under the data root (users, orders; the gem ledger when there is no game server).</summary>
    public const string ServiceFolderName = "PublisherService";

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
        var wallet = Uri.TryCreate(Server.Url, UriKind.Absolute, out var server) && server.Scheme is "http" or "https"
            ? new ServerGemWallet(server, settings.SigningSecret)
            : null;
        return new PublisherStandIn(new PublisherOptions(
            world.Paths.Root, Path.Combine(world.Paths.Root, ServiceFolderName), settings.SigningSecret,
            settings.BlackWords, settings.GrayWords, () => world.Clock.LocalNow) { Wallet = wallet });
    }
}
