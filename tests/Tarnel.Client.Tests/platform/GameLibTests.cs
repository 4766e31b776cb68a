/*
 * Exercises GameLib as the game calls it, with the fixture's StandIn answering in place of the
 * real publisher library. A typical test calls StartUp, may script a failure for a named
 * operation, makes the call, and runs frames until a callback fires or a dialog opens. The script
 * must be set before the call it is meant to fail. Tests about restarts open a second
 * PublisherFixture on the same device and service folders, which is how stored state carries over.
 */
using BrexGameLib;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>The publisher layer over the device's stand-in: the start-up sequence, replies on later frames, the error roads.</summary>
public sealed class GameLibTests
{
    [Fact]
    public void TheStartUpSequenceCompletesWithEveryReplyOnALaterFrameAndKeepsTheUserIdAcrossRestarts()
    {
        using var f = new PublisherFixture();
        ToolBase<GameLib>.Initialize();
        var authorized = false;
        // The frame number is noted before the call. Together with the check right after it, this
        // proves that the callback is not run inside AuthorizePayment but on a later frame.
        var frame = f.Host.FrameCount;
        GameLib.AuthorizePayment(() => authorized = true, _ => { });
        Assert.False(authorized);
        f.Host.RunUntil(() => authorized, 5, "authorised");
        Assert.True(f.Host.FrameCount > frame);
        Assert.True(GameLib.IsInitialized);

        var xuid = f.StartUp();
        Assert.Matches("^[0-9]+$", xuid);
        Assert.NotNull(f.World.FindObject(Receiver.ObjectName));
        Assert.NotNull(f.World.FindObject(BrexGameLib.KeywordFilter.Receiver.ObjectName));

        // The second fixture reads the same two folders, so an equal id shows that it came from
        // stored data and was not issued afresh.
        var again = new PublisherFixture(f.DeviceFolder, f.ServiceFolder);
        using (again)
        {
            Assert.Equal(xuid, again.StartUp());
        }
    }

    [Fact]
    public void TwoCallsOfOneKindBothHearBackInTheOrderTheyWereMade()
    {
        using var f = new PublisherFixture();
        f.StartUp();
        var heard = new List<string>();
        // Two calls of the same kind wait at once and their replies carry no call number here, so
        // matching relies on order: the first reply belongs to the first caller.
        GameLib.GetGem((free, charge) => heard.Add("first"), () => { });
        GameLib.GetGem((free, charge) => heard.Add("second"), () => { });
        GameLib.QueryProductList(l => heard.Add("list1:" + l.getProductCount), () => { });
        GameLib.QueryProductList(l => heard.Add("list2:" + l.getProductCount), () => { });
        f.Host.RunFrames(3);
        Assert.Equal(["first", "second", "list1:8", "list2:8"], heard);
        // Each reply must take its caller off the waiting list; an entry left behind would receive
        // the answer to a later call.
        Assert.Equal(0, Receiver.Instance.Waiting("queryBalance"));
    }

    [Fact]
    public void APurchaseGrantsItsPaidGemsAndAppearsInTheHistory()
    {
        using var f = new PublisherFixture();
        f.StartUp();
        var product = f.Product(1);
        Assert.Equal(32, product.getCharge);
        Order? order = null;
        GameLib.QueryOrder(product, o => order = o, () => { });
        f.Host.RunUntil(() => order is not null, 10, "order");
        var done = false;
        GameLib.Submit(order!, () => done = true, () => { });
        f.Host.RunUntil(() => done, 10, "submitted");
        // The pair is free gems, then paid gems. Product 1 grants 32 paid gems, and the history
        // entry below must repeat that number with the price of 480.
        Assert.Equal((0, 32), f.Gems());

        TransactionHistory? page = null;
        GameLib.QueryOrderHistory(h => page = h, () => { }, 0, 10);
        f.Host.RunUntil(() => page is not null, 10, "history");
        var entry = Assert.Single(page!.getTransactions);
        Assert.Equal(Transaction.TYPE_PURCHASE_CHARGE_GEM, entry.getType);
        Assert.Equal(32, entry.getCharge);
        Assert.Equal(480, entry.getPrice);
    }

    [Fact]
    public void APaymentTakenButNotGrantedIsDeliveredAtTheNextStart()
    {
        using var f = new PublisherFixture();
        f.StartUp();
        Order? order = null;
        GameLib.QueryOrder(f.Product(0), o => order = o, () => { });
        f.Host.RunUntil(() => order is not null, 10, "order");
        // The failure is scripted at the point where the payment has been taken but the gems are
        // not yet granted, so the balance stays at (0, 0) and an unfinished order remains.
        f.StandIn.Script.Fail("submit:charged", 17005);
        var failed = false;
        GameLib.Submit(order!, () => { }, () => failed = true);
        f.Host.RunUntil(() => f.Dialog<UIDialog_OK>() is not null, 10, "submit error shown");
        Assert.Equal((0, 0), f.Gems());
        f.TapYes(f.Dialog<UIDialog_OK>()!.dialogController!);
        // Answering Yes does not run the failure callback for this error.
        Assert.False(failed);

        // The new start finds the unfinished order in the shared folders and delivers it during
        // StartUp, with no further call from the game.
        using var restarted = new PublisherFixture(f.DeviceFolder, f.ServiceFolder);
        restarted.StartUp();
        Assert.Equal((0, 8), restarted.Gems());
        var xuid = restarted.StandIn.Backend.XuidOf(restarted.StandIn.Payment.DeviceId);
        // One granted order and a ledger balance of 8 show that the gems were delivered once; a
        // second grant would give 16.
        Assert.Equal(1, restarted.StandIn.Backend.CountOrders(xuid, "granted"));
        Assert.Equal(8, restarted.StandIn.Backend.Ledger.Balance(xuid).Charge);
    }

    [Theory]
    [InlineData(16002, "確認", "課金上限を超過するため、購入できません。", false)]
    [InlineData(16007, "確認", "サポートされていない国または通貨です。", true)]
    [InlineData(10007, "確認", "ユーザが無効になっています。", true)]
    [InlineData(19, "エラーコード:19", "システムに内部エラーが発生しました。エラーコード:19", true)]
    public void AFailureShowsTheLibrarysMessageAndYesContinuesOrReboots(int code, string caption, string message, bool reboots)
    {
        using var f = new PublisherFixture();
        f.StartUp();
        // The case starts from Home because the scene is what tells the outcomes apart: after a
        // reboot it is Title, otherwise it stays Home.
        f.Client.Go(GameDefine.Scene.Home);
        f.StandIn.Script.Fail("queryBalance", code);
        var continued = 0;
        GameLib.GetGem((_, _) => { }, () => continued++);
        f.Host.RunUntil(() => f.Dialog<UIDialog_OK>() is not null, 10, "error dialog");
        var c = f.Dialog<UIDialog_OK>()!.dialogController!;
        Assert.Equal(caption, c.caption!.Content);
        Assert.Equal(message, c.messageText!.Content);
        Assert.Equal(1, f.OpenDialogs());

        f.TapYes(c);
        f.Host.RunSeconds(1);
        f.Client.WaitIdle("settled");
        // For 16002 Yes runs the failure callback once and the game goes on. For the other codes
        // the reboot replaces the callback, so the counter stays at 0.
        Assert.Equal(reboots ? 0 : 1, continued);
        Assert.Equal(reboots ? "Title" : "Home", f.Client.Active);
    }

    [Fact]
    public void AWarningOfAnInvalidUserShowsOnlyItsRebootDialog()
    {
        using var f = new PublisherFixture();
        f.StartUp();
        f.StandIn.Script.Fail("verifyAge", 14);
        var continued = false;
        GameLib.VerifyAge(_ => { }, () => continued = true);
        f.Host.RunUntil(() => f.Def(DialogDef.NO_7) is not null, 10, "NO_7 shown");
        // Five more frames give a second dialog the chance to open, so the count of one is not
        // taken too early.
        f.Host.RunFrames(5);
        Assert.Equal(1, f.OpenDialogs());
        Assert.False(continued);
    }

    [Theory]
    [InlineData(20, DialogDef.NO_10, true)]
    [InlineData(14, DialogDef.NO_11, false)]
    public void AnAuthorisationRefusedForAMovedOrInvalidAccountShowsItsDialogAndReboots(int code, DialogDef dialog, bool clearsIdentity)
    {
        using var f = new PublisherFixture();
        f.Client.Go(GameDefine.Scene.Home);
        // Both identity keys are planted so that the end of the test can tell whether they were
        // wiped: code 20, the moved account, removes them, while code 14 keeps them.
        f.World.Preferences.SetString("XUID", "123");
        f.World.Preferences.SetString("UserID", "9");
        // StartUp is not used because authorisation itself has to fail. The tool is initialised
        // first, then the failure is scripted, then the call is made.
        ToolBase<GameLib>.Initialize();
        f.StandIn.Script.Fail("authorize", code);
        var failed = false;
        GameLib.AuthorizePayment(() => { }, _ => failed = true);
        f.Host.RunUntil(() => f.Def(dialog) is not null, 10, "dialog shown");
        f.TapYes(f.Def(dialog)!.dialogController!);
        f.Host.RunSeconds(1);
        f.Client.WaitIdle("rebooted");
        Assert.Equal("Title", f.Client.Active);
        Assert.False(failed);
        Assert.Equal(clearsIdentity, !f.World.Preferences.HasKey("XUID"));
        Assert.Equal(clearsIdentity, !f.World.Preferences.HasKey("UserID"));
    }

    [Theory]
    [InlineData(17000, true)]
    [InlineData(0, true)]
    [InlineData(17005, false)]
    public void RestoringWithNothingLeftCountsAsDone(int code, bool succeeds)
    {
        using var f = new PublisherFixture();
        f.StartUp();
        // Codes 17000 and 0 are scripted as failures yet must count as success, with the done
        // callback and no dialog. Code 17005 is a true failure, so done stays false and a dialog
        // opens.
        f.StandIn.Script.Fail("restorePurchaseTransaction", code);
        var done = false;
        GameLib.RestoreOrder(() => done = true, () => { });
        f.Host.RunFrames(3);
        Assert.Equal(succeeds, done);
        Assert.Equal(succeeds, f.Dialog<UIDialog_OK>() is null);
    }

    [Theory]
    [InlineData("やあ、こんにちは", "ok")]
    [InlineData("おまえはバカだ", "ok")]
    [InlineData("この ばか め", "black")]
    [InlineData("ＢＡＤＷＯＲＤ", "black")]
    [InlineData("ちょっとうざい", "ok")]
    public void TheKeywordFilterLetsGrayTextThroughAndRefusesBlackText(string text, string expected)
    {
        using var f = new PublisherFixture();
        f.StartUp();
        string? seen = null;
        // The filter has only two outcomes for the caller, so gray text and clean text both arrive
        // as "ok". The full-width spelling is refused too.
        GameLib.IsFiltered(text, () => seen = "ok", () => seen = "black");
        f.Host.RunUntil(() => seen is not null, 5, "filtered");
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void AFilterThatCannotJudgeRefusesTheTextInsteadOfLeavingTheInputWaiting()
    {
        using var f = new PublisherFixture();
        // Only Initialize is called, not the whole start-up, so the filter is asked before it can
        // judge. The second callback must still run, because a caller that hears nothing would
        // wait for ever.
        ToolBase<GameLib>.Initialize();
        string? seen = null;
        GameLib.IsFiltered("before the list", () => seen = "ok", () => seen = "black");
        f.Host.RunUntil(() => seen is not null, 5, "filtered");
        Assert.Equal("black", seen);
    }

    [Theory]
    [InlineData(2020, 6, 14, true)]
    [InlineData(2020, 6, 15, false)]
    public void RegisteringAnAgeSendsTheBirthdayAndWhetherThePlayerIsUnderTwenty(int year, int month, int day, bool minor)
    {
        // The device's local date decides the age group. For a birthday on 2000-06-15 the player
        // is still 19 on 2020-06-14, a minor, and turns 20 the next day, an adult.
        using var f = new PublisherFixture(localNow: new DateTime(year, month, day, 10, 0, 0));
        f.StartUp();
        var done = false;
        GameLib.RegisterAge(2000, 6, 15, () => done = true, () => { });
        f.Host.RunUntil(() => done, 5, "registered");
        AgeVerification? age = null;
        GameLib.VerifyAge(a => age = a, () => { });
        f.Host.RunUntil(() => age is not null, 5, "verified");
        // The year, month and day go in as plain numbers and come back as one date text with the
        // month padded to two digits.
        Assert.Equal("2000-06-15", age!.getBirthday);
        Assert.Equal(minor ? AgeVerification.AGE_GROUP_MINOR_SENIOR : AgeVerification.AGE_GROUP_ADULT, age.getGroup);
    }

    [Theory]
    [InlineData("dev10-a", "Stg")]
    [InlineData("production", "Production")]
    [InlineData("judge", "Apple")]
    public void TheServerNameChoosesTheCredentials(string name, string environment)
    {
        using var f = new PublisherFixture();
        // The name must be added before SetUrl can select it, and GetID then derives the
        // environment from the selected name: "dev10-a" leads to Stg and "judge" to Apple.
        Server.Add("", name, true);
        Assert.True(Server.SetUrl(name));
        var id = GameLib.GetID();
        Assert.Equal(PlatformSettings.Current.GameLib[environment].PaymentAppId, id.Payment.AppID);
        Assert.Equal(PlatformSettings.Current.GameLib[environment].ModerationSecret, id.Moderation.AppSecret);
    }

    [Fact]
    public void TheCredentialGroupsReadEachEnvironmentFromTheSettings()
    {
        using var f = new PublisherFixture();
        var dev = PlatformSettings.Current.GameLib["Dev"];
        Assert.Equal(
            (dev.PaymentAppId, dev.PaymentSecret, dev.ModerationAppId, dev.ModerationSecret),
            (GameLib_Define.GameLibPaymentAppId.Dev, GameLib_Define.GameLibPaymentSecret.Dev, GameLib_Define.GameLibModerationAppId.Dev, GameLib_Define.GameLibModerationSecret.Dev));
        Assert.Matches("^[0-9]{15}$", GameLib_Define.GameLibModerationAppId.QA);
        Assert.Matches("^[0-9a-f]{32}$", GameLib_Define.GameLibPaymentSecret.Apple);

        // The settings are swapped last because the checks above need the real ones. With an empty
        // gameLib section, looking up an environment gives null instead of throwing.
        PlatformSettings.Current = PlatformSettings.FromJson("""{"signingSecret":"s","gameLib":{},"analyticsToken":"t","kpi":{},"achievements":{},"push":{"applicationId":"a","credentialId":"c","senderId":"s"},"deviceModel":"m"}""");
        Assert.Null(GameLib_Define.GameLibPaymentAppId.Production);
        Assert.Null(GameLib_Define.Get("Production"));
    }

    [Fact]
    public void AServerNameOfNoEnvironmentLeavesTheCredentialsEmptyAndTheLibraryRefusesToAuthorise()
    {
        using var f = new PublisherFixture();
        // SetUrl accepts "staging" as a server, but the name matches no credential environment.
        // The app id is therefore null and an error line is logged, which the scope below expects.
        Assert.True(Server.SetUrl("staging"));
        using (f.Client.ExpectErrors("Invalid URL Name[ staging ]"))
        {
            Assert.Null(GameLib.GetID().Payment.AppID);
            ToolBase<GameLib>.Initialize();
        }

        GameLib.AuthorizePayment(() => { }, _ => { });
        // Missing credentials do not stop Initialize; the refusal only comes as a dialog once
        // authorisation is tried.
        f.Host.RunUntil(() => f.Dialog<UIDialog_OK>() is not null, 10, "refusal shown");
        Assert.Equal("エラーコード:10", f.Dialog<UIDialog_OK>()!.dialogController!.caption!.Content);
    }
}
