/*
 * Tests the shop's two tabs, its item cells and the dialogs opened from them, with the item list
 * and purchases answered by the fake game server. A test usually passes its offers to OpenShop,
 * switches to the item tab, waits for the cells and then calls the handlers a button would call.
 * Requests are checked by taking Server.Count before the action: the next request has that number
 * as its index, and an unchanged count means nothing was sent. Balances live both in the wallet
 * and on the header's labels, and the purchase check goes by the labels, so tests that buy refresh
 * them first.
 */
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using static Tarnel.Client.Tests.ShopFixture;

namespace Tarnel.Client.Tests;

public sealed class ShopScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fixture and what it holds
    /// are built afresh.
    /// </summary>
    private readonly ShopFixture f = new();

    public void Dispose() => f.Dispose();

    // What the transfer table asks for, whether the server offers items → the tab shown, its cells, the item tab's presence.
    [Theory]
    [InlineData(null, true, 0, true)]
    [InlineData(1, true, 1, true)]
    [InlineData(ShopRoot.SaleType.ShopStaminaItem, true, 1, true)]
    [InlineData(ShopRoot.SaleType.ShopStaminaItem, false, 0, false)]
    [InlineData(0, true, 0, true)]
    public void TheShopOpensTheAskedTabAndFallsBackToGemsWithoutItems(object? asked, bool offers, int tab, bool itemTab)
    {
        // The request for a tab has to be in the table before the shop opens. The null row leaves
        // the key out and gets the gem tab.
        if (asked is not null)
        {
            PlaxTransferData.Add(PlaxTransferData.TAG_SELECT_SALE_TYPE, asked);
        }

        var shop = offers ? f.OpenShop(Offer(Potion, 10), Offer(PotionSet, 30, 1, "セール")) : f.OpenShop();
        // Counting the base type ends the wait for whichever tab was built, so a wrong tab fails
        // in the checks below and not as a timeout.
        f.RunUntil(() => f.Cells<ShopItemBase>() > 0, "cells built");

        // Opening the shop uses up the key; left behind, it would choose the tab on the next visit
        // too.
        Assert.False(PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_SELECT_SALE_TYPE));
        Assert.Equal(itemTab, shop.m_TabStamina!.ActiveSelf);
        Assert.True(shop.m_PlaxTab!.m_TabObject[tab].ON);
        Assert.Equal(tab == 0 ? 8 : 0, f.Cells<ShopGemItem>());
        Assert.Equal(tab == 1 ? 2 : 0, f.Cells<ShopItem>());
        Assert.Equal(tab == 0, shop.m_GemNotes!.ActiveSelf);
    }

    // The order dialog: its placeholder texts at once, the wallet's balances once they arrive, every handler given kept.
    [Fact]
    public void TheOrderDialogShowsTheWalletsBalancesAndKeepsEveryHandlerItIsGiven()
    {
        // The second number lands in the free balance, as the dialog's 1,000 free and 0 charged
        // show.
        f.StandIn.Backend.Ledger.Grant(f.Xuid, 0, 1000, "test", "seed");
        OrderDialog? dialog = null;
        var ordered = 0;
        OrderDialog.Open(0, d =>
        {
            // The callback runs before the wallet has answered, so this is the moment to see the
            // placeholder texts.
            dialog = d;
            Assert.Equal((OrderDialog.PlaceholderCaption, OrderDialog.PlaceholderMessage), (d.Caption!.Content, d.Message!.Content));
            d.OnOrdered = () => ordered++;
            // Assigning the property adds a handler and does not replace the first: one press
            // gives 1 + 10 = 11, where replacing would give 10.
            d.OnOrdered = () => ordered += 10;
        });
        f.RunUntil(() => dialog is { Free.Content: "1,000" }, "balances shown");
        Assert.Equal("0", dialog!.Charge!.Content);
        dialog.OrderButton!.OnClick.Invoke();
        Assert.Equal(11, ordered);
    }

    [Fact]
    public void AFailedItemListLeavesTheItemTabHiddenAndTheGemListShown()
    {
        // The item tab is asked for on purpose, so that ending on the gem list proves the fallback
        // and not just the default.
        PlaxTransferData.Add(PlaxTransferData.TAG_SELECT_SALE_TYPE, ShopRoot.SaleType.ShopStaminaItem);
        var sent = f.Server.Count;
        // Loads the scene directly because OpenShop would answer the list request with success.
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Shop);
        f.RunUntil(() => f.Server.Count > sent, "item list asked for");
        f.Server.Requests[sent].Respond(f.Server.WithCode(16));
        f.RunUntil(() => f.Screens.Transport.Dialogs.Top == "message", "error shown");
        // The error message has to be dismissed before the shop goes on to build its gem list.
        f.Screens.Transport.Dialogs.Press("message");

        f.RunUntil(() => f.Cells<ShopGemItem>() == 8 && f.Screens.Client.Idle, "gem list");
        Assert.False(f.World.FindFirst<ShopRoot>()!.m_TabStamina!.ActiveSelf);
    }

    [Fact]
    public void ItemCellsShowTheOfferAndASecondPressOfTheShownTabRebuildsNothing()
    {
        // Three owned potions go in before the shop opens, and the cell must show them as 3 of
        // 300.
        UserDataManager.Instance!.AddItem(new UItem(5, 0, PotionCode, 5, 3, false));
        var shop = f.OpenShop(Offer(Potion, 10), Offer(PotionSet, 30, 1, "セール"));
        shop.ClickActionTab(ShopRoot.SaleType.ShopStaminaItem);
        f.RunUntil(() => f.Cells<ShopItem>() == 2, "item cells");
        var first = f.Cell<ShopItem>(0)!;
        var set = f.Cell<ShopItem>(1)!;

        // The tab is already shown, so this press must do nothing. The Same check below catches a
        // rebuild, which would create new cell objects with equal contents.
        shop.ClickActionTab(ShopRoot.SaleType.ShopStaminaItem);
        f.Host.RunFrames(2);

        Assert.Same(first, f.Cell<ShopItem>(0));
        Assert.Equal(("スタミナ回復薬 ×1", "---", "10", 3, 300u), (first.m_ProductNameText!.Content, first.m_ItemEndDateTimeText!.Content, first.m_PriceText!.Content, first.HavItemCount, first.HavItemMax));
        // Only the offer with a discount id and a description is marked as recommended, and it
        // shows the offered 30 where the master row says 45.
        Assert.Equal((false, true, "セール", 30.0), (first.IsRecommend, set.IsRecommend, set.ProductDescription, set.Price));
        Assert.False(first.m_ProductDescObj!.ActiveSelf);
    }

    [Fact]
    public void TheDetailDialogShowsTheDescriptionWithLineBreaksAndOpensOnce()
    {
        f.OpenShop(Offer(Potion, 10)).ClickActionTab(ShopRoot.SaleType.ShopStaminaItem);
        f.RunUntil(() => f.Cells<ShopItem>() == 1, "item cell");

        f.Cell<ShopItem>(0)!.OnShopItemDetaiDialog();
        // Called again with no frame between, before the first dialog can have appeared, so the
        // guard has to be set within the first call.
        f.Cell<ShopItem>(0)!.OnShopItemDetaiDialog();
        f.RunUntil(() => f.Open<ShopItemDetail>() is not null, "detail open");
        // A second dialog might open a little later than the first; these frames let it appear
        // before they are counted.
        f.Host.RunFrames(3);

        var all = new List<ShopItemDetail>();
        f.World.FindAll(all);
        Assert.Single(all);
        Assert.Equal(("スタミナ回復薬", "全回復する。\n二行目"), (all[0].m_TitleText!.Content, all[0].m_ItemDetail!.Content));
        all[0].OnDialogClose();
        f.RunUntil(() => !ShopItemDetail.IsOpen, "detail closed");
    }

    [Fact]
    public void ADiscountedItemIsBoughtAtTheOfferedPriceOnceAndTheShopSaysWhat()
    {
        // Thirty free gems pay the offered 30 exactly but not the master price of 45, so a check
        // against the wrong price would stop the purchase.
        f.StandIn.Backend.Ledger.Grant(f.Xuid, 0, 30, "test", "seed");
        var shop = f.OpenShop(Offer(PotionSet, 30, 1));
        // Brings the labels up to the granted balance. Without it they lag behind the wallet and
        // the purchase would turn into the offer of the gem tab.
        GameDataInfo.UserInfo.UserStatus.UpdateGem();
        shop.ClickActionTab(ShopRoot.SaleType.ShopStaminaItem);
        f.RunUntil(() => f.Cells<ShopItem>() == 1 && shop.gemTexts!.FreeGemCount == 30, "cell and labels");

        f.Cell<ShopItem>(0)!.OnPurchaseConfirm();
        f.RunUntil(() => f.Open<PurchaseConfirm>() is not null, "confirmation");
        var confirm = f.Open<PurchaseConfirm>()!;
        Assert.Equal("霊石30個で\nスタミナ回復薬 5個セット×5\nを購入しますか？", confirm.m_PurchaseDetail!.Content);
        var sent = f.Server.Count;
        confirm.OnPurchase();
        // The second press must send nothing more, which the count of sent + 1 confirms once the
        // purchase is complete.
        confirm.OnPurchase();
        f.RunUntil(() => f.Server.Count > sent, "buy sent");
        var exchange = f.Server.Requests[sent];
        exchange.Respond(f.Server.Ok(new ResponseShopBuy([])));

        f.RunUntil(() => f.Def(DialogDef.NO_20012) is not null, "completion");
        Assert.Equal(sent + 1, f.Server.Count);
        // The server is sent the product and discount ids, and no price is checked here: the offer
        // is identified by the pair.
        Assert.Equal(("30000001", "1"), (exchange.Field("game_product_id"), exchange.Field("game_product_discount_id")));
        Assert.Contains(f.Events, e => e.Token == KPIDefine.Extension_Lodging);
        f.RunUntil(() => !PurchaseConfirm.IsOpen, "confirmation gone");
    }

    // Owned + one purchase against the limit: equal passes; one more is refused on the phone with nothing sent.
    [Theory]
    [InlineData(295, true)]
    [InlineData(296, false)]
    public void ThePossessionLimitMayBeReachedButNotPassed(int owned, bool sent)
    {
        // A hundred gems cover the price of 45, so only the possession limit can refuse the
        // purchase.
        f.StandIn.Backend.Ledger.Grant(f.Xuid, 0, 100, "test", "seed");
        // The set adds five: 295 + 5 = 300 reaches the limit and is sent, 296 + 5 = 301 passes it
        // and is refused.
        UserDataManager.Instance!.AddItem(new UItem(5, 0, PotionCode, 5, owned, false));
        var shop = f.OpenShop(Offer(PotionSet, 45));
        GameDataInfo.UserInfo.UserStatus.UpdateGem();
        shop.ClickActionTab(ShopRoot.SaleType.ShopStaminaItem);
        f.RunUntil(() => f.Cells<ShopItem>() == 1 && shop.gemTexts!.FreeGemCount == 100, "cell and labels");
        var before = f.Server.Count;

        f.Cell<ShopItem>(0)!.OnPurchaseConfirm();
        f.RunUntil(() => f.Open<PurchaseConfirm>() is not null, "confirmation");
        f.Open<PurchaseConfirm>()!.OnPurchase();
        if (sent)
        {
            f.RunUntil(() => f.Server.Count > before, "buy sent");
        }

        // Run in both cases, so that the refusal dialog can open and a request that should not be
        // sent has time to show in the count.
        f.Host.RunFrames(30);

        Assert.Equal(sent ? before + 1 : before, f.Server.Count);
        Assert.Equal(!sent, f.Def(DialogDef.NO_20010) is not null);
    }

    [Fact]
    public void GemsShortOnTheLabelsOfferTheGemTabWhichYesSwitchesTo()
    {
        // The wallet holds enough, but the labels were not refreshed: the test uses the labels.
        f.StandIn.Backend.Ledger.Grant(f.Xuid, 0, 100, "test", "seed");
        var shop = f.OpenShop(Offer(Potion, 10));
        shop.ClickActionTab(ShopRoot.SaleType.ShopStaminaItem);
        f.RunUntil(() => f.Cells<ShopItem>() == 1, "cell");
        // Taken after the item list has been answered, so the later comparison covers the purchase
        // and the tab switch alone.
        var before = f.Server.Count;

        f.Cell<ShopItem>(0)!.OnPurchaseConfirm();
        f.RunUntil(() => f.Open<PurchaseConfirm>() is not null, "confirmation");
        f.Open<PurchaseConfirm>()!.OnPurchase();
        f.RunUntil(() => f.Def(DialogDef.NO_6001) is not null, "gem offer");
        f.Yes(f.Def(DialogDef.NO_6001)!.dialogController!);
        f.RunUntil(() => f.Cells<ShopGemItem>() == 8, "gem tab");

        Assert.Equal(before, f.Server.Count);
        // The state and the tab button are checked separately, since the switch has to move both
        // along with the cells.
        Assert.Equal(ShopRoot.SaleType.ShopGemItem, shop.m_SaleTypeState);
        Assert.True(shop.m_PlaxTab!.m_TabObject[0].ON);
    }

    [Fact]
    public void AFailedWalletQueryLeavesThePurchaseDialogFreeToOpenAgain()
    {
        var shop = f.OpenShop(Offer(Potion, 10));
        shop.ClickActionTab(ShopRoot.SaleType.ShopStaminaItem);
        f.RunUntil(() => f.Cells<ShopItem>() == 1, "cell");
        var wallet = new Testing.FixedGemBalance { Fails = true };
        // Replaced only after the shop is open, so the failure meets the purchase dialog and not
        // the shop's own start.
        GameDataInfo.GemBalance = wallet;

        f.Cell<ShopItem>(0)!.OnPurchaseConfirm();
        // Read without running a frame: the failure must clear the open flag at once, because a
        // flag left on would block the second attempt.
        Assert.False(PurchaseConfirm.IsOpen);
        wallet.Fails = false;
        f.Cell<ShopItem>(0)!.OnPurchaseConfirm();
        f.RunUntil(() => f.Open<PurchaseConfirm>() is not null, "confirmation");
        // Two calls show that the second opening asked the wallet again and did not rely on the
        // failed answer.
        Assert.Equal(2, wallet.Calls);
    }
}
