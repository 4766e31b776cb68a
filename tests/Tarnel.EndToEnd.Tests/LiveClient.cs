using Tarnel.Client;
using Tarnel.Client.Tests;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.EndToEnd.Tests;

/// <summary>A headless client on the title screen and a local server on a free loopback port in the same process.</summary>
public sealed class LiveClient : IAsyncDisposable
{
    public static readonly ProtocolSettings Settings = new(
        "E2eNetKey0123456", "E2eNetIv01234567", "E2eSaltE2eSalt16", "E2eLocKey0123456", "E2eLocIv01234567",
        "E2eSignatureSource0123456", "E2eWinSignatureSource0123");

    private readonly string data;

    private LiveClient(LocalServerHost server, string data)
    {
        GameServer = server;
        this.data = data;
        Host = new HeadlessHost(new DateTime(2026, 5, 1, 12, 0, 0));
        PlaxSceneManager.ResetStatics();
        TransportDialogs.Current = Dialogs;
        ClientBoot.Start(Host.World, GameDefine.Scene.Title);
        Host.RunUntil(() => NetManager.Instance is { InitCount: 1 } && OnTitle, 300, "title shown");
        Net = NetManager.Instance!;
        Net.Configure(Settings);

        // The shipped server list names no address for production: it is this local server.
        Server.LocalServerUrl = server.BaseAddress.ToString();
    }

    public LocalServerHost GameServer { get; }

    public LocalServerTestControls Controls => GameServer.TestControls!;

    public HeadlessHost Host { get; }

    public NetManager Net { get; }

    public FakeTransportDialogs Dialogs { get; } = new();

    public bool OnTitle => Host.World.ActiveScene.Name == "Title" && PlaxSceneManager.sceneManager is { isTransitioning: false };

    public static async Task<LiveClient> StartAsync(MaintenanceStatus? status = null)
    {
        var data = Directory.CreateTempSubdirectory("tarnel-e2e-").FullName;
        var server = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DataDirectory = data,
            Settings = Settings,
            EnableTestControls = true,
            Port = 0,
            Status = status ?? new MaintenanceStatus(),
        });
        return new LiveClient(server, data);
    }

    /// <summary>Runs frames, sleeping a moment in each so that the HTTP threads can finish, until the condition holds.</summary>
    public int RunUntil(Func<bool> condition, string what, int maxFrames = 600) =>
        Host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return condition();
        }, maxFrames, what);

    /// <summary>A login request with a good signature.</summary>
    public static RequestAccountLogin LoginRequest(string xUid) => new(xUid, StubLoginSignature.Compute(Settings.SignatureSource, xUid));

    /// <summary>Signs in through the transport; later requests carry the signed-in user's id.</summary>
    public ResponseAccountLogin Login(string xUid = "X-E2E-1")
    {
        ResponseAccountLogin? login = null;
        NetUtil.Transmit<ResponseAccountLogin>(LoginRequest(xUid), r => login = r);
        RunUntil(() => login is not null, "login answered");
        RequestBase.Source = new RequestBaseSource { UserId = Convert.ToUInt64(login!._user_data_entity[0]["id"]) };
        return login;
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

    public async ValueTask DisposeAsync()
    {
        TransportDialogs.Current = new MessageTransportDialogs();
        RequestBase.Source = new RequestBaseSource();
        Server.LocalServerUrl = null;
        Log.Enabled = true;
        Host.Dispose();
        await GameServer.DisposeAsync();
        Directory.Delete(data, recursive: true);
    }
}
