using BrexGameLib;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Device.Publisher;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.Client.Testing;

/// <summary>
/// A client on its title screen with a publisher stand-in over folders the test chooses: the
/// device's own folder and the publisher's side, which a second device may share, and the gem
/// wallet (by default a ledger in the publisher's folder; a game server's for end-to-end runs).
/// </summary>
public sealed class PublisherFixture : IDisposable
{
    public PublisherFixture(string? deviceFolder = null, string? serviceFolder = null, DateTime? localNow = null, Func<IGemWallet>? wallet = null)
    {
        Client = new ClientTestHost(localNow);
        var root = Client.World.Paths.Root;
        DeviceFolder = deviceFolder ?? root;
        ServiceFolder = serviceFolder ?? Path.Combine(root, "PublisherService");
        var settings = PlatformSettings.Current;
        StandIn = new PublisherStandIn(new PublisherOptions(DeviceFolder, ServiceFolder, settings.SigningSecret,
            settings.BlackWords, settings.GrayWords, () => Client.World.Clock.LocalNow) { Wallet = wallet?.Invoke() });
        PublisherPlugins.Current = StandIn;
    }

    public ClientTestHost Client { get; }

    public HeadlessHost Host => Client.Host;

    public World World => Client.World;

    public PublisherStandIn StandIn { get; }

    public string DeviceFolder { get; }

    public string ServiceFolder { get; }

    /// <summary>Runs the login road's start-up sequence and gives the publisher user id.</summary>
    public string StartUp()
    {
        string? xuid = null;
        ToolBase<GameLib>.Initialize();
        GameLib.AuthorizePayment(() =>
            GameLib.QueryXUID(x =>
                GameLib.AuthorizeKeyword(x.getXuid, () =>
                    GameLib.UpdateKeywordList(() =>
                        GameLib.RestoreOrder(() => xuid = x.getXuid, Fail), Fail), Fail), Fail), _ => Fail());
        Client.RunUntil(() => xuid is not null, "start-up sequence done", 600);
        return xuid!;
    }

    public (int Free, int Charge) Gems()
    {
        (int, int)? seen = null;
        GameLib.GetGem((free, charge) => seen = (free, charge), Fail);
        Client.RunUntil(() => seen is not null, "balance read", 600);
        return seen!.Value;
    }

    public Product Product(int index)
    {
        ProductList? list = null;
        GameLib.QueryProductList(l => list = l, Fail);
        Client.RunUntil(() => list is not null, "product list", 600);
        return list!.getProduct(index)!;
    }

    /// <summary>The open message dialog of a variant, once built.</summary>
    public T? Dialog<T>()
        where T : PlaxDialogBase<T>, new() =>
        World.FindFirst<T>() is { dialogController: not null, IsClosing: false, IsDestroyed: false } d ? d : null;

    public UIDialog_Def? Def(DialogDef id)
    {
        var all = new List<UIDialog_Def>();
        World.FindAll(all);
        return all.FirstOrDefault(d => d is { IsClosing: false, IsDestroyed: false } && d.dialogController?.DialogSO?.DialogId == (int)id);
    }

    /// <summary>Message dialogs of every variant that are open now.</summary>
    public int OpenDialogs()
    {
        var defs = new List<UIDialog_Def>();
        var oks = new List<UIDialog_OK>();
        World.FindAll(defs);
        World.FindAll(oks);
        return defs.Count(d => !d.IsDestroyed && !d.IsClosing) + oks.Count(d => !d.IsDestroyed && !d.IsClosing);
    }

    public void TapYes(UIDialogController controller)
    {
        Host.RunSeconds(0.5);
        Host.Tap(controller.YesButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        Host.RunFrames(2);
    }

    public void Dispose() => Client.Dispose();

    private static void Fail() => throw new InvalidOperationException("a publisher call failed");
}
