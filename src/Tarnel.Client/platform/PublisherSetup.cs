using Tarnel.Client;
using Tarnel.Device.Publisher;
using Tarnel.Engine;

namespace BrexGameLib;

/// <summary>Makes this device's publisher plug-ins from the platform settings, unless a test put its own in place.</summary>
public static class PublisherSetup
{
    /// <summary>The folder of the publisher's side under the data root (users, orders, the gem ledger).</summary>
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
        return new PublisherStandIn(new PublisherOptions(
            world.Paths.Root, Path.Combine(world.Paths.Root, ServiceFolderName), settings.SigningSecret,
            settings.BlackWords, settings.GrayWords, () => world.Clock.LocalNow));
    }
}
