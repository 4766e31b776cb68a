using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class UsageHistoryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a theory row never sees the ledger
    /// entries or screens of the row before it.
    /// </summary>
    private readonly ShopFixture f = new();

    public void Dispose() => f.Dispose();

    // Transactions held → the rows after scrolling to the end until nothing more comes, and the pages asked for.
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 10, 1)]
    [InlineData(25, 25, 3)]
    public void PagesOfTenArriveAsTheListIsScrolledToItsEnd(int held, int rows, int lastPage)
    {
        // The ledger is filled before the screen opens, because opening already asks for page 0.
        Grant(held);
        var screen = Open();
        // With 25 held this waits for ten rows; with 0 held it is true at once, and the scrolls
        // below run the frames instead.
        f.RunUntil(() => Rows() == Math.Min(held, 10), "first page");

        // Four scrolls are more than the largest case needs. 25 entries come as 10, 10 and 5 on
        // pages 0 to 2, the short page still leads to page 3, and that empty page ends it, so
        // m_Page stays at 3.
        for (var i = 0; i < 4; i++)
        {
            ScrollToEnd(screen);
        }

        Assert.Equal(rows, Rows());
        Assert.Equal(lastPage, screen.m_Page);
        Assert.Null(f.Open<UIDialog_Yes>());
    }

    [Fact]
    public void APageAskedForBeforeAReloadIsDropped()
    {
        Grant(12);
        var screen = Open();
        f.RunUntil(() => Rows() == 10, "first page");

        // Two reloads in a row leave the first one's page out of date. If both answers were listed
        // there would be 20 rows instead of 10.
        screen.OnUpdateHistory();
        screen.OnUpdateHistory();
        f.Host.RunFrames(30);

        Assert.Equal(10, Rows());
        Assert.Equal(0, screen.m_Page);
    }

    [Fact]
    public void AFailedPageSaysSoKeepsTheRowsAndStopsPagingUntilAReload()
    {
        Grant(15);
        var screen = Open();
        f.RunUntil(() => Rows() == 10, "first page");
        // Scripted only after the first page is in, so the failure hits the query for page 1.
        f.StandIn.Script.Fail("queryHistory", 1000);

        ScrollToEnd(screen);
        // Two dialogs come one after the other: the library's own has to be answered before the
        // screen's history error is awaited.
        f.RunUntil(() => f.Open<UIDialog_OK>() is not null, "library error");
        f.Yes(f.Open<UIDialog_OK>()!.dialogController!);
        f.RunUntil(() => f.Open<UIDialog_Yes>() is not null, "history error");
        Assert.Contains("利用履歴取得に失敗しました。", f.Open<UIDialog_Yes>()!.dialogController!.messageText!.Content, StringComparison.Ordinal);
        f.Yes(f.Open<UIDialog_Yes>()!.dialogController!);
        // This scroll must not ask again: m_AddList is still set from the failed page, so m_Page
        // stays at 1.
        ScrollToEnd(screen);

        Assert.True(screen.m_AddList);
        Assert.Equal((10, 1), (Rows(), screen.m_Page));
        screen.OnUpdateHistory();
        // Ten rows were there before the reload too, so the cleared m_AddList is what shows that
        // paging is open again.
        f.RunUntil(() => Rows() == 10 && !screen.m_AddList, "reloaded");
    }

    [Fact]
    public void ARowShowsTheDateAndChangesAndItsDetailOpensOnce()
    {
        // The 32 are granted as purchased and none as free, so the spend of 10 shows as -10 under
        // Purchase and 0 under Free.
        f.StandIn.Backend.Ledger.Grant(f.Xuid, 32, 0, "霊石32個", "p1", 480);
        f.StandIn.Backend.Ledger.Spend(f.Xuid, 10, false, "スタミナ回復薬 5個セット", "s1");
        PlaxTransferData.Add(PlaxTransferData.TAG_HISTORY_JUMP_SHOP, true);
        Open();
        f.RunUntil(() => Rows() == 2, "rows");
        var newest = RowList()[0];

        // The date is checked by length only: ten characters, as in 2026-12-27, leave no room for
        // a time of day.
        Assert.Equal((10, "スタミナ回復薬 5個セット", "-10", "0"), (newest.UseDateTime.Length, newest.UseDetail, newest.Purchase, newest.Free));
        Assert.Equal("Shop", PlaxSceneManager.StackEntries[0].scene.ToString());
        newest.OnUsageHistoryDetail();
        newest.OnUsageHistoryDetail();
        f.RunUntil(() => f.Open<HistoryDetailDialog>() is not null, "detail");
        // A second detail from the repeated press would need a few frames to appear, so they are
        // run before counting.
        f.Host.RunFrames(3);
        var all = new List<HistoryDetailDialog>();
        f.World.FindAll(all);
        Assert.Single(all);
        Assert.Equal("スタミナ回復薬 5個セット", all[0].m_UseDetail!.Content);
    }

    private void Grant(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // One free unit per entry, each with its own text and key, so that every grant becomes
            // a row of its own.
            f.StandIn.Backend.Ledger.Grant(f.Xuid, 0, 1, "ログインボーナス" + i, "g" + i);
        }
    }

    private UsageHistoryScene Open() => f.Screens.Open<UsageHistoryScene>(GameDefine.Scene.UsageHistory);

    private List<HistoryItem> RowList()
    {
        var rows = new List<HistoryItem>();
        f.World.FindAll(rows);
        // Destroyed rows can still be found in the world, so they are left out; the sibling index
        // gives the order on screen, with the newest entry at 0.
        return [.. rows.Where(r => !r.IsDestroyed).OrderBy(r => r.Transform.GetSiblingIndex())];
    }

    private int Rows() => RowList().Count;

    // Flings the list to its end and lets any page that asks come in.
    private void ScrollToEnd(UsageHistoryScene screen)
    {
        var scroll = screen.m_ScrollFinish!.m_ScrollRect!;
        // The velocity only moves the list while frames run, so the frames below both carry it to
        // the end and let the answer arrive.
        scroll.Velocity = new Vector2(0f, 6000f);
        f.Host.RunFrames(40);
    }
}

public sealed class UsageHistoryDetailSceneTests : IDisposable
{
    private readonly ShopFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheDetailScreenShowsItsFourTextsAndLeavesTheOtherScreensKeys()
    {
        // These two keys belong to other screens. They are added beside the four texts to show
        // that the detail screen removes only what it reads.
        PlaxTransferData.Add(PlaxTransferData.TAG_SHOP_GOTO_GEM, static () => { });
        PlaxTransferData.Add(PlaxTransferData.TAG_HISTORY_JUMP_SHOP, true);
        (string Key, string Value)[] texts =
            [(PlaxTransferData.TAG_USE_DATE_TIME, "2026-12-27"), (PlaxTransferData.TAG_USE_DETAIL, "霊石32個"), (PlaxTransferData.TAG_PURCHASE, "32"), (PlaxTransferData.TAG_FREE, "0")];
        foreach (var (key, value) in texts)
        {
            PlaxTransferData.Add(key, value);
        }

        PlaxSceneManager.SceneAdditive(GameDefine.Scene.UsageHistoryDetail);
        // Waits for the scene to have started, not just to exist, since its texts and the used
        // keys are compared right after.
        f.RunUntil(() => f.World.FindFirst<UsageHistoryDetailScene>() is { IsSceneStarted: true }, "detail shown");
        var detail = f.World.FindFirst<UsageHistoryDetailScene>()!;

        Assert.Equal(["2026-12-27", "霊石32個", "32", "0"], new[] { detail.m_UseDateTimeText, detail.m_UseDetailText, detail.m_PurchaseText, detail.m_FreeText }.Select(t => t!.Content));
        Assert.All(texts, t => Assert.False(PlaxTransferData.CheckContainsKey(t.Key)));
        Assert.True(PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_SHOP_GOTO_GEM));
        Assert.True(PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_HISTORY_JUMP_SHOP));
        detail.OnClose();
        f.RunUntil(() => f.World.FindFirst<UsageHistoryDetailScene>() is null, "detail closed");
    }
}

public sealed class ShopItemDetailSceneTests : IDisposable
{
    private readonly ShopFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void ASpecialItemsDetailOpensOverTheShopAndClosesBackToIt()
    {
        var shop = f.OpenShop(ShopFixture.Offer(ShopFixture.Potion, 50));
        // The cell stands alone without any item set, so the click has to open the detail by
        // itself.
        var cell = new GameObject(f.World, "Special").AddComponent<ShopSpecialItem>();

        cell.OnClickItemDetail();
        f.RunUntil(() => f.World.FindFirst<ShopItemDetailScene>() is { IsSceneStarted: true }, "detail shown");
        Assert.True(f.World.IsSceneLoaded(nameof(GameDefine.Scene.Shop)));

        f.World.FindFirst<ShopItemDetailScene>()!.OnClose();
        f.RunUntil(() => !f.World.IsSceneLoaded(nameof(GameDefine.Scene.ShopItemDetail)), "detail closed");
        // The shop is the same object as before the detail opened, so it was kept and not loaded
        // anew.
        Assert.False(shop.GameObject.IsDestroyed);
    }
}
