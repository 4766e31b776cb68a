using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Client.Testing;
using Tarnel.Device.Publisher;
using Tarnel.Device.Services;
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.QuestRows;

namespace Tarnel.Client.Tests;

/// <summary>
/// A client past its first tutorial with a fake game server, the header's pictures, the shop's master rows and the
/// publisher stand-in signed in, for the shop's screens and dialogs.
/// </summary>
internal sealed class ShopFixture : IDisposable
{
    /// <summary>
    /// Two kinds of number are in use: Potion and PotionSet are product ids of shop rows, while the
    /// two codes below are system codes of the items a product gives.
    /// </summary>
    public const uint Potion = 30000000;
    public const uint PotionSet = 30000001;
    public const ulong PotionCode = 500000001;
    public const ulong LimitedPotionCode = 500000003;

    /// <summary>
    /// The property and field initializers have run by now, so Screens and param are ready for use
    /// in this body.
    /// </summary>
    public ShopFixture()
    {
        var root = World.Paths.Root;
        var settings = PlatformSettings.Current;
        StandIn = new PublisherStandIn(new PublisherOptions(root, Path.Combine(root, "PublisherService"), settings.SigningSecret,
            settings.BlackWords, settings.GrayWords, () => World.Clock.LocalNow));
        PublisherPlugins.Current = StandIn;
        string? xuid = null;
        ToolBase<GameLib>.Initialize();
        ToolBase<KPI>.Initialize();
        // The id arrives through a callback while frames run. The failure callbacks do nothing, so
        // a failed sign-in shows up as the wait below running out.
        GameLib.AuthorizePayment(() => GameLib.QueryXUID(x => xuid = x.getXuid, static () => { }), static _ => { });
        RunUntil(() => xuid is not null, "signed in to the publisher", 600);
        Xuid = xuid!;
        ApplicationManager.CurrentServerTime = World.Clock.LocalNow;
        // Both potion products name the sub id P0_00000001, which is the master id of PotionCode:
        // they give the same item, one at a time for 10 or five for 45. The doubled backslash in
        // the description stores a backslash and an n, which the detail dialog has to turn into a
        // line break.
        Load(param,
            Shop(Potion, "スタミナ回復薬", 10, 1, "P0_00000001"), Shop(PotionSet, "スタミナ回復薬 5個セット", 45, 5, "P0_00000001"),
            Shop(90000000, "キャラクター所持枠拡張", 10, 5, ""), Shop(90000100, "スタミナ回復", 5, 1, ""), Shop(90000101, "決戦場スタミナ回復", 7, 1, ""),
            Item(100000001, "M0_00000001", "霊石", "霊石の説明", 9999999), Item(PotionCode, "P0_00000001", "スタミナ回復薬", "全回復する。\\n二行目", 300),
            Item(LimitedPotionCode, "P0_00000003", "スタミナ回復薬(期限付き)", "", 300));
    }

    public QuestScreenFixture Screens { get; } = new();

    public PublisherStandIn StandIn { get; }

    public string Xuid { get; }

    public World World => Screens.World;

    public HeadlessHost Host => Screens.Host;

    public FakeGameServer Server => Screens.Server;

    public IReadOnlyList<AnalyticsEvent> Events => AnalyticsRecorder.Current.Events;

    private readonly ParamManager param = MasterTables.NewManager();

    /// <summary>An offer of the item list as the server sends it.</summary>
    public static Dictionary<string, object?> Offer(uint product, uint price, uint discount = 0, string description = "") => new()
    {
        ["game_product_id"] = product,
        ["game_product_discount_id"] = discount,
        ["system_code"] = PotionCode,
        ["system_code_type"] = 5u,
        ["consume_amount"] = price,
        ["description"] = description,
    };

    /// <summary>Opens the shop; its item list request is answered with the offers.</summary>
    public ShopRoot OpenShop(params Dictionary<string, object?>[] offers) =>
        Screens.Open<ShopRoot>(GameDefine.Scene.Shop, ("api/shop/get_shop_list", new ResponseShopGetShopList(offers)));

    /// <summary>
    /// Counts only cells that still live, in the order the World finds them, and gives null when
    /// the index is past the last. Asking for the base type finds gem and item cells alike.
    /// </summary>
    public T? Cell<T>(int index)
        where T : ShopItemBase
    {
        var cells = new List<T>();
        World.FindAll(cells);
        return cells.Where(c => !c.IsDestroyed).ElementAtOrDefault(index);
    }

    /// <summary>
    /// Leaves out destroyed cells just as Cell does, so a count of 8 means that indexes 0 to 7 can
    /// be fetched.
    /// </summary>
    public int Cells<T>()
        where T : ShopItemBase
    {
        var cells = new List<T>();
        World.FindAll(cells);
        return cells.Count(c => !c.IsDestroyed);
    }

    /// <summary>
    /// Finds a message dialog by the id in its data, since they share one type. One that is closing
    /// is passed over, so an answered dialog is not mistaken for a new one.
    /// </summary>
    public UIDialog_Def? Def(DialogDef id)
    {
        var all = new List<UIDialog_Def>();
        World.FindAll(all);
        return all.FirstOrDefault(d => d is { IsClosing: false, IsDestroyed: false } && d.dialogController?.DialogSO?.DialogId == (int)id);
    }

    /// <summary>
    /// Looks only at whether the dialog is destroyed, so unlike Def it still returns one that is
    /// closing.
    /// </summary>
    public T? Open<T>()
        where T : Behaviour, IModalDialog =>
        World.FindFirst<T>() is { IsDestroyed: false } d ? d : null;

    /// <summary>Taps the Yes of a message dialog once it has opened.</summary>
    public void Yes(UIDialogController controller)
    {
        // The half second lets the dialog settle before its button's position is read; the two
        // frames after the tap let the press be handled.
        Host.RunSeconds(0.5);
        Host.Tap(controller.YesButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        Host.RunFrames(2);
    }

    public void No(UIDialogController controller)
    {
        Host.RunSeconds(0.5);
        Host.Tap(controller.NoButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        Host.RunFrames(2);
    }

    /// <summary>Taps a button of a system dialog by its name once it has opened.</summary>
    public void Press(Behaviour dialog, string button)
    {
        Host.RunSeconds(0.5);
        // Matches the name of the button's object, not its label, and throws when the dialog has
        // no such button.
        var target = dialog.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == button);
        Host.Tap(target.GetComponent<Graphic>()!.ScreenRect.Center);
        Host.RunFrames(2);
    }

    public int RunUntil(Func<bool> condition, string what, int maxFrames = 300) => Screens.RunUntil(condition, what, maxFrames);

    /// <summary>Runs until one of two things happens; true for the first.</summary>
    public bool RunUntilEither(Func<bool> first, Func<bool> second, string what)
    {
        // No frame runs between the wait and the second look, so false means that only the second
        // condition held. When both hold, the first wins.
        RunUntil(() => first() || second(), what, 600);
        return first();
    }

    public (int Free, int Charge) Wallet()
    {
        var b = StandIn.Backend.Ledger.Balance(Xuid);
        return (b.Free, b.Charge);
    }

    public void Dispose() => Screens.Dispose();

    private static MShop Shop(uint id, string name, uint price, uint sold, string sub)
    {
        // Build supplies a whole row, and only the columns the tests depend on are overwritten.
        // The end date of MinValue is what a cell shows as "---".
        var row = RecordFixture.Build<MShop>();
        (row._game_product_id, row._name, row._consume_amount, row._sold_count, row._sub_id, row._end_datetime) = (id, name, price, sold, sub, DateTime.MinValue);
        return row;
    }

    private static MMaster Item(ulong code, string id, string name, string description, uint limit)
    {
        // The limit is the most a player may own: 300 for the potions, which the cells and the
        // possession check read.
        var row = RecordFixture.Build<MMaster>();
        (row._system_code, row._master_id, row._master_name, row._master_description, row._master_upper_limit) = (code, id, name, description, limit);
        return row;
    }
}
