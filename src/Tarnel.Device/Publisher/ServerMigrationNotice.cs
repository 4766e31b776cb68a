using System.Text.Json.Nodes;

namespace Tarnel.Device.Publisher;

/// <summary>The migration notice sent to the local server's publisher route.</summary>
public sealed class ServerMigrationNotice(Uri baseAddress, string secret) : IMigrationNotice
{
    public const string Path = "publisher/migration/verified";

    private readonly PublisherServer server = new(baseAddress, secret);

    public void Verified(string xuid) => server.Post(Path, new JsonObject { ["xuid"] = xuid }, _ => 0);
}
