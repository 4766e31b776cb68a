using Tarnel.Client;
using Tarnel.ContentBuilder;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Protocol;

namespace Tarnel.Desktop;

/// <summary>
/// Runs the local game server in this process on a free loopback port when the server list leaves
/// "production" without an address, and points the client at it. The server starts on a
/// background task while the window opens; requests wait for it (<see cref="Server.LocalServerStarting"/>).
/// When it cannot start, the player is shown the reason. Dispose waits for the start to end, then
/// stops the server.
/// </summary>
internal sealed class LocalServerLauncher : IDisposable
{
    public const string PortFileName = "port.txt";

    private readonly Task<Outcome> starting;

    private LocalServerLauncher(Task<Outcome> starting)
    {
        this.starting = starting;
    }

    /// <summary>Why the server did not start, once the world has been told; else null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Starts the server when the server list asks for it, with the options given or the default ones.</summary>
    public static LocalServerLauncher Start(string dataRoot, LocalServerOptions? options = null)
    {
        Server.LocalServerStarting = true;
        return new LocalServerLauncher(Task.Run(() => StartAsync(options, dataRoot)));
    }

    /// <summary>Hands the outcome to the world's main thread once the start has ended: the server's address, or the failure notice.</summary>
    public void Report(World world) =>
        starting.ContinueWith(t => world.Post(() => Apply(world, t.Result)), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    public void Dispose()
    {
        var outcome = starting.GetAwaiter().GetResult();
        outcome.Host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Server.LocalServerUrl = null;
        Server.LocalServerStarting = false;
    }

    private static async Task<Outcome> StartAsync(LocalServerOptions? options, string dataRoot)
    {
        try
        {
            var list = ServerListLoader.Load();
            var production = list.infos.Find(i => i.Name == "production");
            if (production.Name is null || production.Url.Length > 0)
            {
                return new Outcome(null, null);
            }

            // The sample content is built on first use (and again when its sources change).
            var serverFolder = Path.Combine(dataRoot, "local-server");
            LocalServerHost host;
            if (options is not null)
            {
                host = await LocalServerHost.StartAsync(options).ConfigureAwait(false);
            }
            else
            {
                var content = ContentBuild.EnsureBuilt();
                host = await StartOnLastPort(serverFolder, port => new()
                {
                    DataDirectory = serverFolder, Port = port, ContentRoot = content, OtherPlayers = true, DebugLogDirectory = DebugLogs(serverFolder),
                }).ConfigureAwait(false);
            }

            Console.WriteLine("tarnel: local server on " + host.BaseAddress);
            return new Outcome(host, null);
        }
        catch (Exception e)
        {
            // Whatever stops the server is the player's to read; only an unforeseen kind needs the trace.
            var foreseen = e is ProtocolSettingsException or ContentBuildException or InvalidDataException or IOException or UnauthorizedAccessException;
            Console.Error.WriteLine("tarnel: the local server did not start: " + (foreseen ? e.Message : e.ToString()));
            return new Outcome(null, e.Message);
        }
    }

    /// <summary>
    /// Starts the server on the port of the last run in the folder (any free one the first time, or when that
    /// port is taken) and records the port: the phone's caches name packed files by their address.
    /// </summary>
    // A debug build's own server takes the debug tools' log uploads; the shipped build's refuses them.
    private static string? DebugLogs(string serverFolder) =>
#if DEBUG_TOOLS
        Path.Combine(serverFolder, "debug-logs");
#else
        null;
#endif

    internal static async Task<LocalServerHost> StartOnLastPort(string serverFolder, Func<int, LocalServerOptions> options)
    {
        var portFile = Path.Combine(serverFolder, PortFileName);
        var last = ReadPort(portFile);
        LocalServerHost host;
        try
        {
            host = await LocalServerHost.StartAsync(options(last)).ConfigureAwait(false);
        }
        catch (LocalServerStartException e) when (last != 0 && e.Failure == LocalServerStartFailure.Network)
        {
            host = await LocalServerHost.StartAsync(options(0)).ConfigureAwait(false);
        }

        try
        {
            File.WriteAllText(portFile, host.BaseAddress.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The port is only a hint for the next run; the server runs all the same.
            Console.Error.WriteLine($"tarnel: the port file {portFile} cannot be written: {e.Message}");
        }

        return host;
    }

    /// <summary>The port of the last run, or 0 (any free one) when none is recorded or the record is not a port.</summary>
    private static int ReadPort(string file)
    {
        try
        {
            return File.Exists(file) && int.TryParse(File.ReadAllText(file).Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
                && port is > 1023 and <= 65535 ? port : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private void Apply(World world, Outcome outcome)
    {
        Server.LocalServerStarting = false;
        if (outcome.Host is { } host)
        {
            Server.LocalServerUrl = host.BaseAddress.ToString();
        }

        if (outcome.Failure is { } failure)
        {
            Failure = failure;
            LocalServerFailure.Show(world, failure);
        }
    }

    private sealed record Outcome(LocalServerHost? Host, string? Failure);
}
