using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.EndToEnd.Tests;

/// <summary>A client test host on the title screen and a local server on a free loopback port in the same process.</summary>
public sealed class LiveClient : IAsyncDisposable
{
    private static ProtocolSettings Settings => ClientTestHost.Settings;

    private readonly string data = Directory.CreateTempSubdirectory("tarnel-e2e-").FullName;
    private LocalServerHost? server;
    private string? contentRoot;

    private LiveClient()
    {
        Client = new ClientTestHost();
        Net.Configure(Settings);
        Client.World.OutsideWork.Withheld = () => server?.TestControls?.WithheldReplies ?? 0;
    }

    public ClientTestHost Client { get; }

    public LocalServerHost GameServer => server ?? throw new InvalidOperationException("the server has not started");

    public LocalServerTestControls Controls => GameServer.TestControls!;

    public HeadlessHost Host => Client.Host;

    public NetManager Net => Client.Net;

    public FakeTransportDialogs Dialogs => Client.Dialogs;

    public bool OnTitle => Client.OnTitle;

    /// <summary>
    /// Starts the client in the caller's flow (so it is the caller's current world; this method is
    /// not async for that reason), then the server.
    /// </summary>
    /// <param name="contentRoot">The built content the server serves under content/; none by default.</param>
    public static Task<LiveClient> StartAsync(MaintenanceStatus? status = null, string? contentRoot = null)
    {
        var client = new LiveClient();
        return client.StartServerAsync(status ?? new MaintenanceStatus(), contentRoot);
    }

    /// <inheritdoc cref="ClientTestHost.RunUntil"/>
    public int RunUntil(Func<bool> condition, string what, int maxFrames = 600) => Client.RunUntil(condition, what, maxFrames);

    /// <summary>A login request with a good signature.</summary>
    public static RequestAccountLogin LoginRequest(string xUid) => new(xUid, PublisherLoginSignature.Compute(PublisherLoginSignature.LoadSecret()!, Settings.SignatureSource, xUid));

    /// <summary>Signs in through the transport; the login's common updates make later requests carry the signed-in user's id.</summary>
    public ResponseAccountLogin Login(string xUid = "X-E2E-1")
    {
        ResponseAccountLogin? login = null;
        NetUtil.Transmit<ResponseAccountLogin>(LoginRequest(xUid), r => login = r);
        RunUntil(() => login is not null, "login answered");
        return login!;
    }

    /// <summary>Gives every party of the players a character and each player ten of a dish, so that quest starts pass the server's checks.</summary>
    public void ReadyForQuests(ulong dish)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={GameServer.DatabasePath};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = $"""
            UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE u_character.user_id = u_party.user_id);
            INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, {dish}, 6, 10, 0 FROM user;
            """;
        command.ExecuteNonQuery();
    }

    /// <summary>Rows of a table of the server's player database, read straight from the file.</summary>
    public long Rows(string table)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={GameServer.DatabasePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = $"SELECT COUNT(*) FROM {table};";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>Stops the server and starts it again on the same data folder, on a new port.</summary>
    public async Task RestartServerAsync()
    {
        await GameServer.DisposeAsync();
        server = null;
        await StartServerAsync(new MaintenanceStatus(), contentRoot);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        if (server is not null)
        {
            await server.DisposeAsync();
        }

        Directory.Delete(data, recursive: true);
    }

    private async Task<LiveClient> StartServerAsync(MaintenanceStatus status, string? contentRoot)
    {
        this.contentRoot = contentRoot;
        server = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DataDirectory = data,
            Settings = Settings,
            EnableTestControls = true,
            Port = 0,
            Status = status,
            ContentRoot = contentRoot,
        });

        // The shipped server list names no address for production: it is this local server.
        Server.LocalServerUrl = server.BaseAddress.ToString();
        return this;
    }
}
