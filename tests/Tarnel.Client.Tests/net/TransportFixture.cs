using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

/// <summary>A headless client on the title screen whose transport talks to a <see cref="FakeGameServer"/>.</summary>
public sealed class TransportFixture : IDisposable
{
    public static readonly ProtocolSettings Settings = new(
        "CliNetKey0123456", "CliNetIv01234567", "CliSaltCliSalt16", "CliLocKey0123456", "CliLocIv01234567",
        "CliSignatureSource0123456", "CliWinSignatureSource0123");

    public TransportFixture()
    {
        Host = new HeadlessHost(new DateTime(2026, 5, 1, 12, 0, 0));
        PlaxSceneManager.ResetStatics();
        TransportDialogs.Current = Dialogs;
        ClientBoot.Start(Host.World, GameDefine.Scene.Title);
        Host.RunUntil(() => NetManager.Instance is { InitCount: 1 } && OnTitle, 300, "title shown");
        Net = NetManager.Instance!;
        Server = new FakeGameServer(Settings);
        Net.Configure(Settings, Server);
        Client.Server.Load(new ServerScriptableObject
        {
            infos = [new("http://game.test/", "production", true), new("http://judge.test/", "judge", true), new("", "staging", false)],
        });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public NetManager Net { get; }

    public FakeGameServer Server { get; }

    public FakeTransportDialogs Dialogs { get; } = new();

    public bool OnTitle => World.ActiveScene.Name == "Title" && PlaxSceneManager.sceneManager is { isTransitioning: false };

    /// <summary>A request labelled by its x_uid field; the fake answers carry the label back in prod_url.</summary>
    public static RequestSystemCheckMaintenance Request(string label) => new("android", label);

    public static ResponseSystemCheckMaintenance Check(string label = "", uint maintenance = 0, string status = "production", uint version = 7) =>
        new(maintenance, "", "", DateTime.MinValue, DateTime.MinValue, status, version, label);

    /// <summary>Runs frames, sleeping a little in each so that HTTP threads can finish, until the condition holds.</summary>
    public int RunUntil(Func<bool> condition, string what, int maxFrames = 300) =>
        Host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return condition();
        }, maxFrames, what);

    /// <summary>Answers request n (1-based) with a good reply carrying the check record labelled as the request.</summary>
    public void AnswerCheck(int n)
    {
        var exchange = Server.WaitFor(n);
        exchange.Respond(Server.Ok(Check(exchange.Field("x_uid"))));
    }

    public void Dispose()
    {
        TransportDialogs.Current = new MessageTransportDialogs();
        Client.Server.LocalServerUrl = null;
        Log.Enabled = true;
        Host.Dispose();
        Server.Dispose();
    }
}
