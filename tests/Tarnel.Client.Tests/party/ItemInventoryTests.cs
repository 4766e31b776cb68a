/*
 * Runs the item inventory, its detail dialog and the count picker screen inside the test fixture,
 * and checks tab contents, sorting, filters, locking and selling. The constructor loads item
 * masters and gives player 7 a fixed stock, which has to be in place before a screen opens. A test
 * then opens the inventory, taps a tile to select it, and works the dialog through its handlers.
 * Requests stay open until the test answers them, so each test decides whether the server accepts
 * or refuses. Stock and coins live in shared singletons, so the checks read those as well as the
 * tiles.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;

namespace Tarnel.Client.Tests;

public sealed class ItemInventoryTests : IDisposable
{
    /// <summary>
    /// Result code for a refused request; the client answers it with the "message" dialog, which a
    /// test has to press away before the screen goes on.
    /// </summary>
    private const int TooManyRequests = 5;
    private readonly PartyFixture f = new();

    // Items by code type: potion 5, dish 6, food 8, character 9, evolution materials 10 and 12, skill 11, coins 4; and a recipe 7.
    private static readonly (ulong Id, ulong Code, int Type, int Count)[] Held =
    [
        (1, 500000001, 5, 3), (2, 600000001, 6, 2), (3, 800000002, 8, 5), (4, 800000001, 8, 1), (5, 900000001, 9, 1),
        (6, 1000000001, 10, 4), (7, 1100000001, 11, 1), (8, 1200000001, 12, 2), (9, 400000001, 4, 1),
    ];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this stock is set up again before
    /// each one.
    /// </summary>
    public ItemInventoryTests()
    {
        PlaxTutorialManager.Progress = 511;
        f.Seed([]);
        // Types 5, 8, 10 and 12 are flagged as sellable, at 120 coins apiece, so item 3 can be
        // sold and item 2 can't. The description holds a backslash followed by the letter n, not a
        // line break; the dialog has to turn it into one.
        var masters = Held.Select(h => new MMaster(h.Id, h.Code, "M" + h.Id, (uint)h.Type, 1, "品" + h.Id, "一行目\\n二行目", "", 300, h.Type is 5 or 8 or 10 or 12, 120)).ToList();
        masters.Add(new MMaster(20, 700000001, "M20", 7, 1, "レシピ", "", "", 1, false, 0));
        ParamManager.Inst!.Load(ParamName.MMaster, [.. masters]);
        foreach (var (id, code, type, count) in Held)
        {
            UserDataManager.Instance!.AddItem(new UItem(id, 7, code, type, count, false));
        }

        // A recipe is a separate record without a count of its own, joined to master 20 by its
        // code; its tile is still expected to show "1".
        UserDataManager.Instance!.AddItem(new UHasRecipe(30, 7, 700000001, DateTime.UnixEpoch));
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheTabsHoldTheirKindsTheKindSortGroupsThemAndTheFiltersShowOnlyTheirCodes()
    {
        var screen = Open();

        // Dishes, foods (by system code), potions, character then skill book materials, the rest.
        Assert.Equal([2UL, 4, 3, 1, 6, 8, 7], Order(screen));
        // Ten records are held, but 5, 9 and 30 belong to the important tab, which leaves seven
        // before the slash.
        Assert.StartsWith("7/", screen.m_HavItemText!.Content);
        screen.OnDropDownFilter(1);
        Assert.Equal([4UL, 3], Shown(screen));
        screen.OnDropDownFilter(5);
        Assert.Empty(Shown(screen));
        // Sorting while filter 5 still hides all the tiles must reorder the hidden ones too;
        // filter 0 then brings them back in the new order.
        screen.OnDropDownSort(1);
        screen.OnDropDownFilter(0);
        // Item 4 has a lower code than item 3 and still follows it, so this order goes by item id
        // and not by code.
        Assert.Equal([1UL, 2, 3, 4, 6, 7, 8], Shown(screen));

        screen.OnTabImportant();
        // Sorted before comparing, so only the membership of this tab is checked and not its
        // order.
        Assert.Equal([5UL, 9, 30], Order(screen).Order().ToArray());
        Assert.Equal("1", screen.m_ListChildObject.Single(r => r.ItemId == 30).ItemNum);
        Assert.False(screen.m_HavItemMaxObj!.ActiveSelf);
        screen.OnDropDownImportantFilter(1);
        Assert.Equal([30UL], Shown(screen));
        // Going back shows all seven again, so the filter set on the important tab doesn't carry
        // over to this one.
        screen.OnTabItem();
        Assert.Equal(7, Shown(screen).Length);
    }

    [Fact]
    public void TheLockFollowsTheServersAnswerAndAFailedOneLeavesTheTile()
    {
        var screen = Open();
        Select(screen, 3);
        screen.OnLock();
        // The second press lands while the first request is still open; m_isLockClick is cleared
        // only once the answer has been handled.
        screen.OnLock();
        var sent = f.Screen.Unanswered("api/item/favorite");
        Assert.Equal(("3", "1"), (sent.Field("u_item_id"), sent.Field("favorite_flag")));
        sent.Respond(f.Screen.Server.Ok(new ResponseItemFavorite(new UItem(3, 7, 800000002, 8, 5, true))));
        f.Screen.RunUntil(() => !screen.m_isLockClick, "lock answered");
        Assert.True(Row(screen, 3).m_ItemLock!.ActiveSelf);
        // Both the tile and the stored record have to take the flag, or the lock would be lost
        // when the list is next built from the stored items.
        Assert.True(UserDataManager.Instance!.GetItem<UItem>(i => i._id == 3)!._favorite_flag);

        // The item is locked now, so this press asks for the unlock. The refusal has to leave the
        // lock showing and the button usable.
        screen.OnLock();
        f.Screen.Unanswered("api/item/favorite").Respond(f.Screen.Server.WithCode(TooManyRequests));
        f.Screen.RunUntil(() => f.Screen.Transport.Dialogs.Top == "message", "refusal shown");
        f.Screen.Transport.Dialogs.Press("message");
        f.Screen.RunUntil(() => !screen.m_isLockClick, "lock usable again");
        Assert.True(Row(screen, 3).ItemLock);
    }

    [Fact]
    public void TheCountPickerStaysWithinTheStackAndTheSaleChecksTheCoinCapFirst()
    {
        var screen = Open();
        var dialog = Detail(screen, 3);
        Assert.Equal(("品3", "一行目\n二行目"), (dialog.Caption!.Content, dialog.Message!.Content));
        // Starting from 1, ten presses stop at the stack of 5, and 5 x 120 gives the price of 600.
        for (var i = 0; i < 10; i++)
        {
            dialog.onAddSaleNum();
        }

        Assert.Equal(("5", "600"), (dialog.m_SaleNum!.Content, dialog.m_SalePrice!.Content));
        // Ten presses back stop at 1 and not at 0, so the dialog can't offer an empty sale.
        for (var i = 0; i < 10; i++)
        {
            dialog.onSubSaleNum();
        }

        Assert.Equal(("1", "120"), (dialog.m_SaleNum.Content, dialog.m_SalePrice.Content));

        // 99,999,900 + 120 passes the cap: refused after Yes, with no request, and the sale stays barred.
        GameDataInfo.UserInfo.UserStatus.Coin = 99_999_900;
        // Counted after the dialog is open, so that only a request made by the sale itself could
        // change it.
        var before = f.Screen.Server.Count;
        dialog.OnItemSale();
        Yes(12000);
        f.Screen.RunUntil(() => DialogOf(5003) is not null, "coin cap");
        Yes(5003);
        dialog.OnItemSale();
        // Gives a confirmation dialog time to appear; without these frames the null check would
        // pass whatever the handler did.
        f.Screen.Host.RunFrames(3);
        Assert.Null(DialogOf(12000));
        Assert.Equal(before, f.Screen.Server.Count);
    }

    /// <summary>
    /// Selling all 5 removes the tile and ends in dialog 12004; selling 2 leaves a tile with 3 and
    /// ends in 12005.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 12004)]
    [InlineData(2, 3, 12005)]
    public void ASaleEndsInTheInventorysSoldOutOrPartDialog(int sold, int left, int dialogId)
    {
        var screen = Open();
        GameDataInfo.UserInfo.UserStatus.Coin = 1000;
        var dialog = Detail(screen, 3);
        // Starts at 1 because the picker already stands at 1: selling 5 takes four presses.
        for (var i = 1; i < sold; i++)
        {
            dialog.onAddSaleNum();
        }

        dialog.OnItemSale();
        Yes(12000);
        var sent = f.Screen.Unanswered("api/item/sale");
        Assert.Equal(("3", sold.ToString(System.Globalization.CultureInfo.InvariantCulture)), (sent.Field("u_item_id"), sent.Field("count")));
        // The answer carries both the remaining stack and the new coin total: 1600 after selling
        // five, 1240 after two.
        sent.Respond(f.Screen.Server.Ok(new ResponseItemSale(new UItem(3, 7, 800000002, 8, left, false), User(1000 + (120 * sold)))));
        f.Screen.RunUntil(() => DialogOf(dialogId) is not null, "dialog " + dialogId);

        Assert.Equal(1000 + (120 * sold), GameDataInfo.UserInfo.UserStatus.Coin);
        Assert.Equal(left == 0, !screen.m_ListChildObject.Exists(r => r.ItemId == 3));
        Assert.Equal(left == 0 ? null : left.ToString(System.Globalization.CultureInfo.InvariantCulture), screen.m_ListChildObject.Find(r => r.ItemId == 3)?.ItemNum);
        Assert.False(ItemDetailDialog.isDialogOpen);
    }

    [Fact]
    public void AFailedSaleClosesTheDetailAndAnItemThatDoesNotSellOffersOnlyItsClose()
    {
        var screen = Open();
        var dialog = Detail(screen, 3);
        dialog.OnItemSale();
        Yes(12000);
        f.Screen.Unanswered("api/item/sale").Respond(f.Screen.Server.WithCode(TooManyRequests));
        f.Screen.RunUntil(() => f.Screen.Transport.Dialogs.Top == "message", "refusal shown");
        f.Screen.Transport.Dialogs.Press("message");
        // The old detail has to be gone first, because Detail takes the first ItemDetailDialog it
        // finds in the world.
        f.Screen.RunUntil(() => !ItemDetailDialog.isDialogOpen && !PlaxSceneManager.IsDialog, "detail closed");
        // The refused sale takes nothing off the stack.
        Assert.Equal("5", Row(screen, 3).ItemNum);

        dialog = Detail(screen, 2);
        // A dish isn't sellable, so the dialog swaps its sale button for a plain OK and the text
        // saying so.
        Assert.Equal((false, true, true), (dialog.SaleButton!.GameObject.ActiveSelf, dialog.OkButton!.GameObject.ActiveSelf, dialog.m_NonSaleText!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Unlike the dialog, this screen starts at 0, stops there on the way down, and has no stack to
    /// limit it: 400 presses give 400. The sale button is usable only while the count is above 0.
    /// </summary>
    [Fact]
    public void TheCountPickerScreenHasNoUpperBoundAndItsSaleButtonFollowsTheCount()
    {
        var screen = f.Screen.Open<ItemDetailScene>(GameDefine.Scene.ItemDetail);
        f.Screen.RunUntil(() => screen.IsSceneStarted, "count picker open");
        Assert.Equal(("0", false), (screen.m_SaleNumText!.Content, screen.m_SaleButton!.Interactable));
        screen.onSubSaleNum();
        Assert.Equal(("0", false), (screen.m_SaleNumText.Content, screen.m_SaleButton.Interactable));
        for (var i = 0; i < 400; i++)
        {
            screen.onAddSaleNum();
        }

        Assert.Equal(("400", true), (screen.m_SaleNumText.Content, screen.m_SaleButton.Interactable));
        for (var i = 0; i < 400; i++)
        {
            screen.onSubSaleNum();
        }

        Assert.Equal(("0", false), (screen.m_SaleNumText.Content, screen.m_SaleButton.Interactable));
    }

    private ItemInventoryScene Open()
    {
        var screen = f.Screen.Open<ItemInventoryScene>(GameDefine.Scene.ItemInventory);
        f.Screen.RunUntil(() => screen.IsSceneStarted, "inventory open");
        return screen;
    }

    private ItemDetailDialog Detail(ItemInventoryScene screen, ulong id)
    {
        Select(screen, id);
        screen.onItemDetail();
        // m_SaleNum is checked as well, since the dialog can be found in the world before its
        // parts are set.
        f.Screen.RunUntil(() => f.Screen.World.FindFirst<ItemDetailDialog>() is { IsClosing: false, m_SaleNum: not null }, "detail open");
        f.Screen.Host.RunFrames(20);
        return f.Screen.World.FindFirst<ItemDetailDialog>()!;
    }

    private void Select(ItemInventoryScene screen, ulong id)
    {
        f.Screen.Tap(Row(screen, id).GameObject);
        f.Screen.Host.RunFrames(2);
        // Stops the test here if the tap missed, instead of letting a later step work on the wrong
        // item.
        Assert.Same(Row(screen, id), screen.m_SelectItem);
    }

    private void Yes(int id)
    {
        f.Screen.RunUntil(() => DialogOf(id) is not null, "dialog " + id);
        DialogOf(id)!.OnYes!();
    }

    /// <summary>
    /// Leaves out dialogs that are closing or destroyed, so one that was just answered isn't taken
    /// for a new one with the same id.
    /// </summary>
    private UIDialog_Def? DialogOf(int id)
    {
        var dialogs = new List<UIDialog_Def>();
        f.Screen.World.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.DialogSO?.DialogId == id);
    }

    private static PossessionItem Row(ItemInventoryScene screen, ulong id) => screen.m_ListChildObject.First(r => r.ItemId == id);

    /// <summary>
    /// Reads the order from the children of the content, which is what the player sees, and
    /// includes tiles that a filter has hidden.
    /// </summary>
    private static ulong[] Order(ItemInventoryScene screen) =>
        [.. Enumerable.Range(0, screen.m_ContentParent!.ChildCount).Select(i => screen.m_ContentParent.GetChild(i).GameObject.GetComponent<PossessionItem>()).OfType<PossessionItem>().Where(r => !r.IsDestroyed).Select(r => r.ItemId)];

    /// <summary>
    /// Same reading as Order, but only of the active tiles.
    /// </summary>
    private static ulong[] Shown(ItemInventoryScene screen) =>
        [.. Enumerable.Range(0, screen.m_ContentParent!.ChildCount).Select(i => screen.m_ContentParent.GetChild(i).GameObject).Where(g => g.ActiveSelf && !g.IsDestroyed).Select(g => g.GetComponent<PossessionItem>()!.ItemId)];

    private static UUser User(int coins) => new(7, "プレイヤー", "", 0, 0, 0, 0, 100, 100, 100, coins, 10, DateTime.UnixEpoch, 0, 1023, DateTime.UnixEpoch, true);
}
