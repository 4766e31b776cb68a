using Tarnel.Client;
using Tarnel.LocalServer;
using Tarnel.Protocol;

namespace Tarnel.Desktop;

/// <summary>
/// Runs the local game server in this process on a free loopback port when the server list leaves
/// "production" without an address, and points the client at it. Dispose stops it.
/// </summary>
internal sealed class LocalServerLauncher : IDisposable
{
    private readonly LocalServerHost? host;

    private LocalServerLauncher(LocalServerHost? host)
    {
        this.host = host;
    }

    /// <summary>Starts the server when needed; a server that cannot start is reported and the game runs without it.</summary>
    public static LocalServerLauncher Start(string dataRoot)
    {
        ServerScriptableObject list;
        try
        {
            list = ServerListLoader.Load();
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine("tarnel: server list: " + e.Message);
            return new LocalServerLauncher(null);
        }

        var production = list.infos.Find(i => i.Name == "production");
        if (production.Name is null || production.Url.Length > 0)
        {
            return new LocalServerLauncher(null);
        }

        try
        {
            var host = LocalServerHost.StartAsync(new LocalServerOptions
            {
                DataDirectory = Path.Combine(dataRoot, "local-server"),
                Port = 0,
            }).GetAwaiter().GetResult();
            Server.LocalServerUrl = host.BaseAddress.ToString();
            Console.WriteLine("tarnel: local server on " + host.BaseAddress);
            return new LocalServerLauncher(host);
        }
        catch (Exception e) when (e is ProtocolSettingsException or InvalidDataException or IOException)
        {
            Console.Error.WriteLine("tarnel: the local server did not start: " + e.Message);
            return new LocalServerLauncher(null);
        }
    }

    public void Dispose()
    {
        Server.LocalServerUrl = null;
        host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
