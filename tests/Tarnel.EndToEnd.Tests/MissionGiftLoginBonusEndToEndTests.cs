/*
 * Plays missions, gifts and login bonuses through a real client and checks both the client's
 * stores and what the screens show. Each test sets the server's clock, enters through Home, and
 * then alternates an action on Road with a RunUntil that waits for its effect. Shown finds an open
 * dialog by its id; Answer builds on it to confirm the dialog and hand back its text. The
 * fixture's account is shared by the tests of the class, so Home seeds the slot again on each
 * entry.
 */
using Tarnel.Client;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.EndToEnd.Tests;

/// <summary>Missions, the gift box and the login bonus against the local server, from a home visit past the first tutorial.</summary>
public sealed class MissionGiftLoginBonusEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    // The chapter's last quest: its win clears the content's mission of the first chapter, rewarded with 20 gems.
    private const ulong ChapterEnd = 101001031;
    private const ulong ChapterMission = 20001;

    // 2027-01-10 11:00 on the server's clock (UTC+9), inside the content's event card.
    private static readonly DateTimeOffset Morning = new(2027, 1, 10, 2, 0, 0, TimeSpan.Zero);

    private BootRoad Road => account.Road;

    private World World => account.World;

    /// <summary>
    /// Compares the id held by each dialog's DialogSO and skips dialogs that are destroyed or
    /// already closing. A dialog without a controller yields a null id, which equals no number, so
    /// it counts as not shown.
    /// </summary>
    private UIDialog_Def? Shown(DialogDef id)
    {
        var dialogs = new List<UIDialog_Def>();
        World.FindAll(dialogs);
        return dialogs.Find(d => !d.IsDestroyed && !d.IsClosing && d.dialogController?.DialogSO?.DialogId == (int)id);
    }

    /// <summary>
    /// Confirms the dialog and returns its message, read before the tap because the dialog is gone
    /// afterwards. A dialog without a message text gives an empty string.
    /// </summary>
    private string Answer(DialogDef id)
    {
        Road.RunUntil(() => Shown(id) is { dialogController.YesButton: not null }, id + " shown");
        Road.Client.Host.RunSeconds(0.5);
        var dialog = Shown(id)!;
        var message = dialog.dialogController!.messageText?.Content ?? "";
        Road.Tap(dialog.dialogController.YesButton!.GetComponent<Graphic>()!);
        // Waits for this very instance to be destroyed; Shown would already return null while it
        // is still closing.
        Road.RunUntil(() => dialog.IsDestroyed, id + " closed");
        return message;
    }

    /// <summary>
    /// Without the bonus this returns once home is reached. With it the method ends on the title
    /// tap, so the caller must wait for the login bonus card itself.
    /// </summary>
    private void Home(bool loginBonus)
    {
        if (!loginBonus)
        {
            account.StartToHome(_ => account.SeedSlot(null));
            return;
        }

        // The phone starts again with the login-bonus routing of the game itself.
        Road.Restart(Road.Content.DataRoot);
        // The routing has to be in place before the title tap, which starts the way home that
        // consults it.
        PLXUtil.LoginBonusRouting = PLXUtil.LoginBonusScene;
        account.SeedSlot(null);
        Road.TapTitle();
    }

    [Fact]
    public void AWinClearsAMissionTheBannerSlidesAndItsGiftComesFirstInTheBoxAndIsReceivedOnce()
    {
        Road.Content.Controls.SetNow(Morning);
        Home(loginBonus: false);
        account.CloseInformation();
        Road.RunUntil(() => World.FindFirst<HomeProcess>() is null && Road.Client.Idle, "entry process done");
        account.SeedSlot(ChapterEnd, 3);

        var won = false;
        // The banner and the gift list are checked right after this callback has run, so the reply
        // must have updated both by then.
        NetUtil.Transmit<ResponseQuestSetQuestStatus>(new RequestQuestSetQuestStatus(ChapterEnd, 0, 0, 1, 4), _ => won = true);
        Road.RunUntil(() => won, "win reported");
        var banner = MissionNotificationManager.GetMissionNotification();
        Assert.Equal(ChapterMission, banner?.Current?._mission_id);
        Assert.Equal("第1章「王都へ続く道」をクリアしよう", banner!.m_missionName!.Content);
        // The banner needs about two seconds of frames to slide in; its X is then compared exactly
        // with the display position.
        Road.Client.Host.RunSeconds(2.1);
        Assert.Equal(MissionNotificationProc.m_displayXPosition, banner.Transform.AnchoredPosition.X);
        // The newest gift is expected at index 0, and the box is later checked to show the same
        // gift in its first row.
        var first = UserDataManager.Instance!.m_GiftList[0];
        Assert.Equal((100000001UL, 20, "「第1章「王都へ続く道」をクリアしよう」の達成報酬です"), (first._system_code, first._gift_item_num, first._gift_item_description));

        // The win's own rewards may hold gems: the balance before the receive is read again first.
        long? freeBefore = null;
        // A failed read leaves freeBefore null, so the wait below would not be met.
        GameDataInfo.GemBalance!.GetGem((free, _) => freeBefore = free, static () => { });
        Road.RunUntil(() => freeBefore is not null, "balance read");

        Road.Go(GameDefine.Scene.GiftBox);
        var box = World.FindFirst<GiftBoxScene>()!;
        Road.RunUntil(() => box.IsPrepared, "gifts prepared");
        Road.Client.Host.RunFrames(3);
        Assert.Equal(first._id, box.PageRows[0].ItemId);
        Assert.Equal("霊石", box.PageRows[0].m_GiftTitle!.Content);
        Road.Tap(box.PageRows[0].m_GetItemBtn!.GetComponent<Graphic>()!);
        Assert.Contains("1件", Answer(DialogDef.NO_13000));

        Assert.DoesNotContain(UserDataManager.Instance.m_GiftList, g => g._id == first._id);
        // With 50 free gems read before, for example, this waits for exactly 70.
        Road.RunUntil(() => GameDataInfo.UserInfo.UserStatus.FreeGem == freeBefore + 20, "gems arrived");
        var again = new List<ulong>();
        // The same id is sent once more, past the screen: the server must answer with an empty
        // list of received ids.
        NetUtil.Transmit<ResponseGiftBoxReceiveByIdList>(new RequestGiftBoxReceiveByIdList("[" + first._id + "]", ""), r => again.AddRange(r._receive_id_list));
        Road.Client.Host.RunFrames(60);
        Assert.Empty(again);
    }

    [Fact]
    public void ANewDayOnTheServersClockRoutesHomeThroughTheLoginBonusCardAndTheEventCardAndTheMenuShowsTheCardAgain()
    {
        // This gives 13 January, 11:00 on the server's clock, a different day from the other
        // test's on the shared account.
        Road.Content.Controls.SetNow(Morning.AddDays(3));
        Home(loginBonus: true);
        var normal = Road.RunUntil(() => World.FindFirst<LoginBonusScene>() is { IsSceneStarted: true }, "login bonus card");
        var card = World.FindFirst<LoginBonusScene>()!;
        Assert.Equal((true, false), (card.m_animation, card.m_eventTitleObject!.ActiveSelf));
        var normalMessage = Answer(DialogDef.NO_2000);
        // Both cards are the same scene type, so the wait also asks for the bonus type; otherwise
        // the first card could satisfy it.
        Road.RunUntil(() => World.FindFirst<LoginBonusScene>() is { IsSceneStarted: true, m_bonusType: 3 }, "event card");
        var eventMessage = Answer(DialogDef.NO_2001);
        Road.RunUntil(() => Road.Active == "Home" && Road.Client.Idle && World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home shown");

        Assert.True(normal > 0);
        Assert.Contains("をプレゼントBOXに送付しました", normalMessage);
        Assert.Contains("をプレゼントBOXに送付しました", eventMessage);
        Assert.Contains(UserDataManager.Instance!.m_GiftList, g => g._gift_item_from == 4);
        Assert.NotNull(LoginBonus.GetEventBonus());

        // The same day again fetches nothing new: the card opens from the home menu without a dialog.
        account.CloseInformation();
        Road.RunUntil(() => World.FindFirst<HomeProcess>() is null && Road.Client.Idle, "entry process done");
        Road.Tap(World.FindObject("MenuButton")!.GetComponent<Graphic>()!);
        Road.RunUntil(() => World.FindObject("LoginBonusButton") is not null, "menu open");
        Road.Client.Host.RunFrames(30);
        Road.Tap(World.FindObject("LoginBonusButton")!.GetComponent<Graphic>()!);
        Road.RunUntil(() => World.FindFirst<LoginBonusScene>() is { IsSceneStarted: true, m_loadEnd: true }, "viewing card");
        // A second of frames gives a dialog the chance to appear, so that its absence below means
        // something.
        Road.Client.Host.RunSeconds(1);
        var viewing = World.FindFirst<LoginBonusScene>()!;
        Assert.False(viewing.m_animation);
        Assert.Null(Shown(DialogDef.NO_2000));
        Road.Client.Host.PressBack();
        Road.RunUntil(() => !World.IsSceneLoaded(nameof(GameDefine.Scene.LogInBonus)), "card closed");
    }
}
