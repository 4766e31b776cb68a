using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class GemPurchaseRoadTests : IDisposable
{
    /// <summary>
    /// The two birth dates select the age group: Adult goes straight to the confirmation, Junior is
    /// asked for consent first.
    /// </summary>
    private const string Adult = "1990-01-01";
    private const string Junior = "2015-01-01";

    private readonly ShopFixture f = new();

    public GemPurchaseRoadTests()
    {
        f.OpenShop();
        // Cells are built over several frames, and Cell returns null for an index that is not
        // there yet, so the tests must not start before the eight exist.
        f.RunUntil(() => f.Cells<ShopGemItem>() == 8, "gem cells");
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void AnAdultsPurchaseKeepsTheLockOnWhileTheLibraryWorksAndOffWhileADialogWaits()
    {
        f.StandIn.Backend.RegisterAge(f.Xuid, false, Adult);
        var cell = f.Cell<ShopGemItem>(1)!;

        cell.BeginOrder();
        // Read before any frame has run: BeginOrder must take the lock within the call itself, or
        // a second tap could slip in.
        Assert.True(LockScreen.isLock);
        Until(() => f.Open<ShopConfirm>() is not null, "confirmation");
        var confirm = f.Open<ShopConfirm>()!;
        Assert.Equal("霊石32個 ￥480\nを購入しますか？", confirm.m_Description!.Content);
        f.Press(confirm, "YesButton");
        // The lock comes back only some time after the tap, so wait for it here; Until would
        // otherwise start watching before the submission has begun.
        f.RunUntil(() => LockScreen.isLock, "submitting");
        Until(() => f.Def(DialogDef.NO_20009) is not null, "purchase done");

        // The pair is free, then charged gems: the 32 bought ones count as charged and the free
        // balance stays 0.
        Assert.Equal((0, 32), f.Wallet());
        Assert.Contains(f.Events, e => e.Token == KPIDefine.Sale_Gem_0032_0480 && e.Revenue == 480);
        // The completion dialog may be up before the header has its new balance, so the labels get
        // a wait of their own.
        f.RunUntil(() => f.World.FindFirst<ShopRoot>()!.gemTexts!.ChargeGemCount == 32, "labels refreshed");
        Assert.Equal("32", f.World.FindFirst<ShopRoot>()!.gemTexts!.ChargeGemText!.Content);
    }

    // A minor is asked for consent first; a purchase over a junior's monthly limit ends at the alert without an order.
    [Theory]
    [InlineData(Junior, 0, true, false)]
    [InlineData(Junior, 7, true, true)]
    [InlineData(Adult, 0, false, false)]
    public void TheAgeGroupDecidesConsentAndAlert(string birthday, int product, bool consent, bool alert)
    {
        // The age is registered up front, which keeps the age entry scene out of this road.
        f.StandIn.Backend.RegisterAge(f.Xuid, birthday == Junior, birthday);

        f.Cell<ShopGemItem>(product)!.BeginOrder();
        // Waiting for either dialog lets one body serve all the rows: the next line then tells
        // which of the two came.
        Until(() => f.Def(DialogDef.NO_20003) is not null || f.Open<ShopConfirm>() is not null, "first question");
        Assert.Equal(consent, f.Def(DialogDef.NO_20003) is not null);
        if (consent)
        {
            f.Yes(f.Def(DialogDef.NO_20003)!.dialogController!);
            Until(() => f.Def(DialogDef.NO_20004) is not null || f.Open<ShopConfirm>() is not null, "after consent", watched: false);
        }

        Assert.Equal(alert, f.Def(DialogDef.NO_20004) is not null);
        // Alert and confirmation exclude each other. Junior with product 0 passes the alert query
        // and gets the confirmation; Junior with product 7 gets the alert and no confirmation.
        Assert.Equal(!alert, f.Open<ShopConfirm>() is not null);
        if (alert)
        {
            f.Yes(f.Def(DialogDef.NO_20004)!.dialogController!);
            // Thirty frames give a confirmation that should not come the time to show itself
            // before its absence is checked.
            f.Host.RunFrames(30);
            Assert.Null(f.Open<ShopConfirm>());
            Assert.False(LockScreen.isLock);
            Assert.Equal(0, f.StandIn.Backend.CountOrders(f.Xuid, "ordered"));
        }
    }

    // A failing library call ends the road with the screen usable and no gems granted.
    [Theory]
    [InlineData("queryBalance")]
    [InlineData("verifyAge")]
    [InlineData("queryPurchaseAlert")]
    [InlineData("queryOrder")]
    [InlineData("submit")]
    public void AFailureAnywhereEndsTheRoadWithTheLockOff(string point)
    {
        f.StandIn.Backend.RegisterAge(f.Xuid, false, Adult);
        f.StandIn.Script.Fail(point, 1000);

        f.Cell<ShopGemItem>(0)!.BeginOrder();
        // Submit is the one point reached only after the buyer's Yes, so that row has to press the
        // button before its failure can appear. For the other rows the failure dialog is expected
        // without a confirmation.
        if (f.RunUntilEither(() => f.Open<ShopConfirm>() is not null, () => f.Open<UIDialog_OK>() is not null, "confirmation or failure") && point == "submit")
        {
            f.Press(f.Open<ShopConfirm>()!, "YesButton");
            f.RunUntil(() => f.Open<UIDialog_OK>() is not null, "failure shown");
        }

        Assert.False(LockScreen.isLock);
        f.Yes(f.Open<UIDialog_OK>()!.dialogController!);
        // Closing the failure dialog must not let the road go on, so some frames pass before the
        // completion dialog and the wallet are checked.
        f.Host.RunFrames(20);
        Assert.Null(f.Def(DialogDef.NO_20009));
        Assert.Equal((0, 0), f.Wallet());
    }

    [Fact]
    public void ACancelledOrderIsNotPaidAndTheNextOrderIsPaidOnce()
    {
        f.StandIn.Backend.RegisterAge(f.Xuid, false, Adult);
        f.Cell<ShopGemItem>(0)!.BeginOrder();
        Until(() => f.Open<ShopConfirm>() is not null, "first confirmation");
        f.Press(f.Open<ShopConfirm>()!, "NoButton");
        Until(() => f.Def(DialogDef.NO_20017) is not null, "cancel notice");
        f.Yes(f.Def(DialogDef.NO_20017)!.dialogController!);
        // The order is already recorded at the backend when the confirmation is shown; answering
        // No leaves it there as ordered, unpaid.
        Assert.Equal(1, f.StandIn.Backend.CountOrders(f.Xuid, "ordered"));

        f.Cell<ShopGemItem>(0)!.BeginOrder();
        Until(() => f.Open<ShopConfirm>() is not null, "second confirmation");
        f.Press(f.Open<ShopConfirm>()!, "YesButton");
        Until(() => f.Def(DialogDef.NO_20009) is not null, "purchase done");

        // One order granted and none left at charged means that the payment was taken through to
        // its gems. With product 0 that is 8 gems, so a payment of the cancelled order as well
        // would show up in the wallet.
        Assert.Equal((1, 0), (f.StandIn.Backend.CountOrders(f.Xuid, "granted"), f.StandIn.Backend.CountOrders(f.Xuid, "charged")));
        Assert.Equal((0, 8), f.Wallet());
    }

    [Fact]
    public void AnUnregisteredMinorEntersTheBirthDateAndTheRoadGoesOnToTheConsent()
    {
        // No age was registered for this user, which is what sends the road to the age entry.
        f.Cell<ShopGemItem>(0)!.BeginOrder();
        f.RunUntil(() => f.World.FindFirst<AgeVerificationScene>() is not null, "age entry");
        // The lock has to be off here, since the player must be able to type into the scene.
        Assert.False(LockScreen.isLock);
        Assert.True(AgeVerificationScene.isAgeVerification);
        var age = f.World.FindFirst<AgeVerificationScene>()!;
        (age.m_Year!.Text, age.m_Month!.Text, age.m_Day!.Text) = ("2015", "1", "1");

        age.OnAgeVerification();
        f.RunUntil(() => f.Def(DialogDef.NO_20002) is not null, "confirmation");
        // The three separate inputs are joined into one date for the question, and the backend
        // later holds the same date padded, as 2015-01-01.
        Assert.Contains("2015年1月1日", f.Def(DialogDef.NO_20002)!.dialogController!.messageText!.Content, StringComparison.Ordinal);
        f.Yes(f.Def(DialogDef.NO_20002)!.dialogController!);
        f.RunUntil(() => f.Open<UIDialog_Yes>() is not null, "registered");
        f.Yes(f.Open<UIDialog_Yes>()!.dialogController!);
        // The road starts again while the registration's last dialog is still going: the consent waits for it.
        f.RunUntil(() => f.Def(DialogDef.NO_20003) is not null, "consent", 600);

        Assert.Equal((1, "2015-01-01"), (f.StandIn.Backend.Age(f.Xuid).Group, f.StandIn.Backend.Age(f.Xuid).Birthday));
        Assert.False(AgeVerificationScene.isAgeVerification);
        // The callback that restarts the road travels in the transfer table. It must be gone
        // afterwards, like the flag above, or a later visit could find it.
        Assert.False(PlaxTransferData.CheckContainsKey(ShopDefine.AgeVerificationSuccessCallback));
    }

    [Fact]
    public void TheBackKeyClosesTheAgeEntryAndLeavesTheShopThenTheNextBackLeavesTheShop()
    {
        // Home is put on the scene stack so that the second back key has a scene to return to.
        PlaxSceneManager.StackScene(GameDefine.Scene.Home, null);
        f.Screens.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        f.Cell<ShopGemItem>(0)!.BeginOrder();
        f.RunUntil(() => f.World.FindFirst<AgeVerificationScene>() is not null, "age entry");
        f.Host.RunFrames(5);

        f.Host.PressBack();
        f.RunUntil(() => f.World.FindFirst<AgeVerificationScene>() is null, "age entry closed");
        // These frames show that a single key press closed the age entry alone and was not also
        // taken by the shop beneath it.
        f.Host.RunFrames(30);
        Assert.Equal("Shop", f.Screens.Client.Active);

        f.Host.PressBack();
        f.RunUntil(() => f.Screens.Client.Active == "Home" && f.Screens.Client.Idle, "back home", 600);
    }

    // Each frame until the condition: the lock is off only once a dialog opens or is opening, and off when it waits.
    // After a minor's consent the alert query runs with the lock off, so that stretch is not watched.
    private void Until(Func<bool> condition, string what, bool watched = true)
    {
        // The condition is tested before a frame is run, so one that already holds returns at
        // once. After 600 frames without it the wait fails with the name of the step.
        for (var frame = 0; frame < 600; frame++)
        {
            if (condition())
            {
                Assert.False(LockScreen.isLock, what + ": the lock is on while a dialog waits");
                return;
            }

            // While waiting, either the lock or a dialog must be keeping the player from the shop;
            // a frame with neither fails the test.
            Assert.True(!watched || LockScreen.isLock || PlaxSceneManager.IsDialog, what + ": the lock is off while the library works");
            f.Host.RunFrame();
        }

        throw new TimeoutException(what);
    }
}
