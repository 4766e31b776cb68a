using System.Net;
using Microsoft.Data.Sqlite;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

/// <summary>A local server on a free loopback port with a temporary data folder, and a client speaking the protocol to it.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    public static readonly ProtocolSettings Settings = new(
        "SrvNetKey0123456", "SrvNetIv01234567", "SrvSaltSrvSalt16", "SrvLocKey0123456", "SrvLocIv01234567",
        "SrvSignatureSource0123456", "SrvWinSignatureSource0123",
        "5D1C7A0E93B24F68A1C0E7D95B3F2A847C6E1D09B8A5F3E2D4C7B6A190E8F7D6");

    private readonly bool ownsData;
    private readonly List<string> problems;

    private TestServer(LocalServerHost host, string dataDirectory, bool ownsData, List<string> problems)
    {
        this.problems = problems;
        Host = host;
        DataDirectory = dataDirectory;
        this.ownsData = ownsData;
        Client = new WireClient(host.BaseAddress, Settings);
    }

    public LocalServerHost Host { get; }

    public string DataDirectory { get; }

    public WireClient Client { get; }

    public LocalServerTestControls Controls => Host.TestControls!;

    /// <summary>Waits (up to ten seconds) until the problem log holds a line, and gives all of its lines.</summary>
    public async Task<string[]> ProblemsOnceLoggedAsync()
    {
        using CancellationTokenSource limit = new(TimeSpan.FromSeconds(10));
        while (Problems.Length == 0)
        {
            await Task.Delay(10, limit.Token);
        }
        return Problems;
    }

    /// <summary>The lines the server has written to its problem log so far.</summary>
    public string[] Problems
    {
        get
        {
            lock (this.problems)
            {
                return [.. this.problems];
            }
        }
    }

    public static async Task<TestServer> StartAsync(string? dataDirectory = null, MaintenanceStatus? status = null, bool testControls = true,
        TimeSpan? bodyTimeLimit = null, IMigrationCheck? migrations = null, IProductPayment? payment = null,
        long resourceRevision = LocalServerOptions.DefaultResourceRevision, string? contentRoot = null, int? gachaSeed = null, bool otherPlayers = false,
        int arenaPopulation = 0, string? debugLogs = null)
    {
        string data = dataDirectory ?? Directory.CreateTempSubdirectory("tarnel-server-").FullName;
        List<string> problems = [];
        LocalServerHost host = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DataDirectory = data,
            Settings = Settings,
            EnableTestControls = testControls,
            ContentRoot = contentRoot,
            GachaSeed = gachaSeed,
            OtherPlayers = otherPlayers,
            ArenaPopulation = arenaPopulation,
            DebugLogDirectory = debugLogs,
            Status = status ?? new MaintenanceStatus(),
            BodyTimeLimit = bodyTimeLimit ?? TimeSpan.FromSeconds(10),
            MigrationCheck = migrations,
            ProductPayment = payment,
            ResourceRevision = resourceRevision,
            Log = line =>
            {
                lock (problems)
                {
                    problems.Add(line);
                }
            },
        });
        return new TestServer(host, data, ownsData: dataDirectory is null, problems);
    }

    /// <summary>Signs in the server's client as the given publisher user.</summary>
    public Task<ResponseAccountLogin> LoginAsync(string xUid = "X-0001") => LoginAsync(Client, xUid);

    /// <summary>Signs in the server's client and has the party tutorial put two characters into party 1, as a quest start needs.</summary>
    public async Task LoginWithPartyAsync(string xUid = "X-0001")
    {
        await LoginAsync(xUid);
        foreach (ulong step in new ulong[] { 1, 3, 7, 15 })
        {
            await NewPlayerTests.Send<ResponseTutorialSetTutorialStep>(Client, new RequestTutorialSetTutorialStep(step));
        }
        await NewPlayerTests.Send<ResponseTutorialSkipDeckTutorial>(Client, new RequestTutorialSkipDeckTutorial());
    }

    /// <summary>Signs in a client as the given publisher user.</summary>
    public static async Task<ResponseAccountLogin> LoginAsync(WireClient client, string xUid)
    {
        PLXResponse reply = await client.SendAsync(Login(xUid));
        Assert.Equal(0, reply.ResultCode);
        ResponseAccountLogin login = reply.GetNetStructType<ResponseAccountLogin>()!;
        client.UserId = (ulong)(long)login._user_data_entity[0]["id"]!;
        return login;
    }

    /// <summary>A login request with a good signature.</summary>
    public static RequestAccountLogin Login(string xUid) => new(xUid, PublisherLoginSignature.Compute(PublisherLoginSignature.LoadSecret()!, Settings.SignatureSource, xUid));

    /// <summary>Another client of the same server.</summary>
    public WireClient NewClient() => new(Host.BaseAddress, Settings);

    /// <summary>Writes a master table into a content folder, as the content build leaves it.</summary>
    public static void WriteMaster<T>(string contentRoot, params T[] rows) where T : class
    {
        string folder = Path.Combine(contentRoot, "master");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, typeof(T).Name + ".dat"), MasterDataFile.Encode(typeof(T), rows, Settings.MasterDataKey));
    }

    /// <summary>Runs a statement straight on the file.</summary>
    public void Execute(string sql)
    {
        using SqliteConnection db = new($"Data Source={Host.DatabasePath};Pooling=False");
        db.Open();
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The first column of a query's rows as numbers, read straight from the file.</summary>
    public List<long> ScalarList(string sql)
    {
        using SqliteConnection db = new($"Data Source={Host.DatabasePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = sql;
        using SqliteDataReader reader = command.ExecuteReader();
        List<long> values = [];
        while (reader.Read())
        {
            values.Add(reader.GetInt64(0));
        }
        return values;
    }

    /// <summary>Counts the rows of a table, read straight from the file.</summary>
    public long Count(string table)
    {
        using SqliteConnection db = new($"Data Source={Host.DatabasePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = $"SELECT COUNT(*) FROM {table};";
        return (long)command.ExecuteScalar()!;
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        if (this.ownsData)
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
    }
}
