using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client.Tests;

/// <summary>A client test host on the title screen whose transport talks to a <see cref="FakeGameServer"/>.</summary>
public sealed class TransportFixture : IDisposable
{
    /// <param name="questScreens">Builds the quest choosing screens rather than stand-ins.</param>
    public TransportFixture(bool questScreens = false)
    {
        Client = new ClientTestHost(questScreens: questScreens);
        Server = new FakeGameServer(ClientTestHost.Settings);
        Net.Configure(ClientTestHost.Settings, Server);
        Server.Serve(World);
        Tarnel.Client.Server.Load(new ServerScriptableObject
        {
            infos = [new("http://game.test/", "production", true), new("http://judge.test/", "judge", true), new("", "staging", false)],
        });
    }

    public ClientTestHost Client { get; }

    public HeadlessHost Host => Client.Host;

    public World World => Client.World;

    public NetManager Net => Client.Net;

    public FakeGameServer Server { get; }

    public FakeTransportDialogs Dialogs => Client.Dialogs;

    public bool OnTitle => Client.OnTitle;

    /// <summary>A request labelled by its x_uid field; the fake answers carry the label back in prod_url.</summary>
    public static RequestSystemCheckMaintenance Request(string label) => new("android", label);

    public static ResponseSystemCheckMaintenance Check(string label = "", uint maintenance = 0, string status = "production", uint version = 7) =>
        new(maintenance, "", "", DateTime.MinValue, DateTime.MinValue, status, version, label);

    /// <inheritdoc cref="ClientTestHost.RunUntil"/>
    public int RunUntil(Func<bool> condition, string what, int maxFrames = 300) => Client.RunUntil(condition, what, maxFrames);

    /// <inheritdoc cref="HeadlessHost.ExpectErrors"/>
    public ExpectedErrors ExpectErrors(string fragment) => Client.ExpectErrors(fragment);

    /// <summary>Answers request n (1-based) with a good reply carrying the check record labelled as the request.</summary>
    public void AnswerCheck(int n)
    {
        var exchange = Server.WaitFor(n);
        exchange.Respond(Server.Ok(Check(exchange.Field("x_uid"))));
    }

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
    }
}
