/*
 * Covers the gacha screen from its carousel and draw buttons through the confirmation to the
 * production scene, plus the two static rules behind a button: which payment it uses and which
 * check stops a draw. The constructor loads three gachas and a wallet for the tests that open a
 * screen. Those tests feed it a canned gacha list, act on the objects they find, answer the
 * requests on the fake server in order, and then compare the texts, the dialogs and what was sent.
 */
using Tarnel.Device.Services;
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.GachaCastButton;

namespace Tarnel.Client.Tests;

public sealed class GachaScreenTests : IDisposable
{
    /// <summary>
    /// This code ties the ticket gacha to its name in MMaster and to the tickets held in a UItem,
    /// so the three must agree.
    /// </summary>
    private const uint Ticket = 1300000001;
    private readonly QuestScreenFixture f = new();

    /// <summary>
    /// 1000001 has a one-card and a ten-card step, 3000001 only one card for a ticket, 1000002 only
    /// ten cards for paid gems. The ten-card step's next is 7 rather than its own 2, so that a test
    /// can tell which number is sent.
    /// </summary>
    public GachaScreenTests()
    {
        var manager = MasterTables.NewManager();
        manager.Load(ParamName.MGacha, new MGacha(1000001, "英雄召喚", "", 1, "NORMAL", 0, 0), new MGacha(3000001, "チケット召喚", "", 2, "NORMAL", Ticket, 13),
            new MGacha(1000002, "有償召喚", "", 3, "NORMAL", 0, 0));
        manager.Load(ParamName.MGachaDetail,
            Step(1000001, 1, 1, "GEM", 50, 0, next: 1), Step(1000001, 2, 10, "GEM", 500, 0, next: 7),
            Step(3000001, 1, 1, "TICKET", 0, 1), Step(1000002, 1, 10, "P_GEM", 50, 0));
        manager.Load(ParamName.MCharacter, PlayerRecords.MasterCharacter(910000101, 101));
        manager.Load(ParamName.MMaster, new MMaster(1, Ticket, "", 0, 0, "召喚チケット", "", "", 99, false, 0));
        var status = GameDataInfo.UserInfo.UserStatus;
        (status.FreeGem, status.ChargeGem, status.MaxCharaCount, status.MaxSkillCount) = (300, 400, 100, 100);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A TICKET step stays with tickets even when none are held. The GEM rows turn to them only
    /// with both a ticket price and a ticket held, and P_GEM stays with gems even with nine
    /// tickets.
    /// </summary>
    public static TheoryData<string, uint, long, GachaCastType> Kinds => new()
    {
        { "TICKET", 1, 0, GachaCastType.Ticket },
        { "TICKET", 3, 5, GachaCastType.Ticket },
        { "GEM", 1, 1, GachaCastType.Ticket },
        { "GEM", 1, 0, GachaCastType.Gem },
        { "GEM", 0, 9, GachaCastType.Gem },
        { "P_GEM", 1, 9, GachaCastType.Gem },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void APaymentKindFollowsThePurchaseKindAndTheTicketsHeld(string purchase, uint ticketPrice, long owned, GachaCastType kind) =>
        Assert.Equal(kind, ChooseType(Step(1, 1, 1, purchase, 50, ticketPrice), owned));

    /// <summary>
    /// With a price of 50, paid gems alone count for P_GEM, so 999 free and 49 paid is too poor;
    /// GEM adds both, so 25 + 24 = 49 fails and 25 + 25 passes. A box is full once the count
    /// reaches its limit: 299 of 300 still goes through. Rows that fail several checks fix their
    /// order.
    /// </summary>
    public static TheoryData<string, GachaCastType, long, long, long, int, int, DrawCheck> Checks => new()
    {
        // Step kind, payment, free, paid, tickets, characters, skill books (limits 300 and 200) → the first check that fails.
        { "P_GEM", GachaCastType.Gem, 999, 49, 0, 0, 0, DrawCheck.PoorGem },
        { "P_GEM", GachaCastType.Gem, 0, 50, 0, 299, 0, DrawCheck.Send },
        { "GEM", GachaCastType.Gem, 25, 24, 0, 300, 200, DrawCheck.PoorGem },
        { "GEM", GachaCastType.Gem, 25, 25, 0, 300, 200, DrawCheck.CharaFull },
        { "GEM", GachaCastType.Gem, 50, 0, 0, 299, 200, DrawCheck.SkillFull },
        { "GEM", GachaCastType.Gem, 50, 0, 0, 299, 199, DrawCheck.Send },
        { "TICKET", GachaCastType.Ticket, 999, 999, 0, 300, 200, DrawCheck.EmptyTicket },
        { "TICKET", GachaCastType.Ticket, 0, 0, 1, 300, 0, DrawCheck.CharaFull },
        { "TICKET", GachaCastType.Ticket, 0, 0, 1, 0, 200, DrawCheck.SkillFull },
        { "TICKET", GachaCastType.Ticket, 0, 0, 1, 0, 0, DrawCheck.Send },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void TheChecksAfterYesRunBalanceThenCharacterBoxThenSkillBox(string purchase, GachaCastType kind, long free, long paid, long tickets, int characters, int skills, DrawCheck expected) =>
        Assert.Equal(expected, Check(Step(1, 1, 1, purchase, 50, 1), kind, free, paid, tickets, characters, 300, skills, 200));

    [Fact]
    public void TwoGachasFillFourCarouselCellsWithTwoLampsAndTheFooterShiftSwitchesButtonsSummaryAndTitle()
    {
        UserDataManager.Instance!.AddItem(new UItem(5, 7, Ticket, 13, 2, false));
        Open(1000001, 3000001);
        var banners = f.World.FindFirst<GachaBannerController>()!;
        var buttons = f.World.FindFirst<GachaButtonController>()!;
        var summary = f.World.FindFirst<GachaSummaryText>()!;

        // Two gachas are repeated to fill the four cells, while the lamps stay one for each gacha.
        Assert.Equal([0, 1, 0, 1], banners.BannerItems.Select(b => b.Index));
        Assert.Equal(2, banners.lampController!.Lamps.Count);
        Assert.True(buttons.OnceButtonObject!.ActiveSelf && buttons.TenceButtonObject!.ActiveSelf);
        Assert.Equal(("50", "500", "英雄召喚"), (buttons.OnceButton!.requiredNum!.Content, buttons.TenceButton!.requiredNum!.Content, banners.title!.titleText!.Content));
        Assert.Equal(("300", "400", true), (summary.gemTexts!.FreeGemText!.Content, summary.gemTexts.ChargeGemText!.Content, summary.GemText!.ActiveSelf));

        // A wallet refresh redraws the summary with no call from the screen.
        GameDataInfo.GemBalance = new Testing.FixedGemBalance { Free = 1000, Charge = 0 };
        GameDataInfo.UserInfo.UserStatus.UpdateGem();
        Assert.Equal(("1,000", "0", 1000L), (summary.gemTexts.FreeGemText.Content, summary.gemTexts.ChargeGemText.Content, summary.gemTexts.FreeGemCount));

        // The footer switches at its shift event, not when the banner is centred.
        banners.footerAnimation!.Animate(1);
        Assert.Equal("英雄召喚", banners.title.titleText.Content);
        // The lamp's index turns at the shift event, so it serves as the sign that buttons,
        // summary and title have switched.
        f.RunUntil(() => banners.lampController.Index == 1, "shifted");
        Assert.False(buttons.TenceButtonObject.ActiveSelf);
        Assert.Equal((GachaCastType.Ticket, "1"), (buttons.OnceButton.gachaType, buttons.OnceButton.requiredNum.Content));
        Assert.Equal(("チケット召喚", "召喚チケット", "2"), (banners.title.titleText.Content, summary.ticketText!.ticketName!.Content, summary.ticketText.countText!.Content));
        Assert.True(summary.TicketText!.ActiveSelf && !summary.GemText.ActiveSelf);

    }

    [Fact]
    public void AGemTenDrawConfirmsSendsTheNextStepKeepsTheRewardsAndOpensTheProduction()
    {
        Open(1000001);
        var buttons = f.World.FindFirst<GachaButtonController>()!;
        f.Tap(buttons.TenceButtonObject!);
        var confirm = WaitConfirm();

        Assert.Equal("霊石<color=#FF4800>500個</color>を消費して\n英雄召喚を\n10回引きますか？\n(無料分から先に消費されます)", confirm.m_Description!.Content);
        Assert.Equal(("300", "400"), (confirm.FreeGemNum!.Content, confirm.ChargeGemNum!.Content));
        // The second tap on Yes must not draw again; the single gacha/draw request below proves
        // it.
        f.Tap(confirm.YesButton!.GameObject);
        f.Tap(confirm.YesButton.GameObject);
        var draw = f.Answer("gacha/draw", new ResponseGachaDraw([CharacterReward(910000101, true)], [], [], new UItem(0, 7, 0, 0, 0, false)));

        // The step sent is the detail's next, 7, and not its own number 2; the drop count is the
        // step's ten cards.
        Assert.Equal(("1000001", "7", "10"), (draw.Field("gacha_id"), draw.Field("gacha_step_id"), draw.Field("gacha_drop_count")));
        f.RunUntil(() => f.Client.Active == "GachaProduction", "production loaded", 600);
        Assert.Single(f.Server.Requests, r => r.Uri.AbsolutePath.EndsWith("gacha/draw", StringComparison.Ordinal));
        // The rewards wait here for the production scene, and the flag checked next makes the
        // gacha screen ask for cleared missions on its next load.
        Assert.Single(PlaxTransferData.Get<List<UserRewardEntity>>(GachaDefine.CastGachaResponse)!);
        Assert.True(PlaxTransferData.CheckContainsKey(GachaDefine.RequireRequestMission));
        Assert.Contains(910000101UL, UserDataManager.Instance!.GetAllItem<UCharacterEntity>().Select(c => c.table._system_code));
    }

    /// <summary>
    /// Each case fails one check: 49 paid gems against a price of 50, a character limit of 0, and
    /// no ticket held. Only the ticket refusal leaves the confirmation open.
    /// </summary>
    [Theory]
    [InlineData(1000002, "霊石が不足", false)]
    [InlineData(1000001, "キャラクターの所持枠", false)]
    [InlineData(3000001, "チケットが不足", true)]
    public void ARefusalOnThePhoneOpensItsDialogAndSendsNothing(uint gacha, string message, bool confirmationStays)
    {
        if (gacha == 1000001)
        {
            GameDataInfo.UserInfo.UserStatus.MaxCharaCount = 0;
        }

        // The 300 free gems stay in the wallet and must not help the paid-only gacha.
        GameDataInfo.UserInfo.UserStatus.ChargeGem = gacha == 1000002 ? 49 : 400;
        Open(gacha);
        var buttons = f.World.FindFirst<GachaButtonController>()!;
        f.Tap((buttons.TenceButtonObject!.ActiveSelf ? buttons.TenceButtonObject : buttons.OnceButtonObject)!);
        var confirm = WaitConfirm();
        // Counted after the confirmation has opened, so that only what follows the tap on Yes can
        // change it.
        var sent = f.Server.Count;
        if (gacha == 1000002)
        {
            Assert.DoesNotContain("無料分", confirm.m_Description!.Content, StringComparison.Ordinal);
        }

        f.Tap(confirm.YesButton!.GameObject);
        f.RunUntil(() => f.World.FindFirst<UIDialog_Def>()?.dialogController?.messageText?.Content.Contains(message, StringComparison.Ordinal) == true, message);
        // Time for a late request to go out or for the confirmation to close before both are
        // checked.
        f.Host.RunFrames(30);

        Assert.Equal(sent, f.Server.Count);
        Assert.Equal(confirmationStays, f.World.FindFirst<GachaConfirm>() is { IsDestroyed: false });
    }

    [Fact]
    public void AfterADrawTheFirstLoadOfTheScreenAsksForTheClearedMissionsOnce()
    {
        // Set by hand in place of a draw. The first load uses the flag up, so the second one below
        // sends no mission request and the count stays at 1.
        PlaxTransferData.Add(GachaDefine.RequireRequestMission, true);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Gacha);
        f.Answer("gacha/get_gacha_list", new ResponseGachaGetGachaList([List(1000001)]));
        f.Answer("mission/get_mission_receivable", new ResponseMissionGetMissionReceivable());
        f.RunUntil(() => f.Client.Active == "Gacha" && f.Client.Idle, "shown");
        Assert.False(PlaxTransferData.CheckContainsKey(GachaDefine.RequireRequestMission));

        Open(1000001);
        f.Host.RunFrames(10);
        Assert.Equal(1, f.Server.Requests.Count(r => r.Uri.AbsolutePath.EndsWith("mission/get_mission_receivable", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheTutorialsButtonDrawsAtOnceWithoutGemsOrRoomThenReportsTheProgressAndOpensTheProduction()
    {
        // New tables with only the tutorial's gacha. The limits of 0 set below would stop a draw
        // on the usual screen, where a count at its limit is full.
        var manager = MasterTables.NewManager();
        manager.Load(ParamName.MCharacter, PlayerRecords.MasterCharacter(910000101, 101));
        manager.Load(ParamName.MGacha, new MGacha(8000000, "はじめての召喚", "", 0, "NORMAL", 0, 0));
        manager.Load(ParamName.MGachaDetail, Step(8000000, 1, 10, "GEM", 0, 0));
        var status = GameDataInfo.UserInfo.UserStatus;
        (status.FreeGem, status.ChargeGem, status.MaxCharaCount, status.MaxSkillCount) = (0, 0, 0, 0);
        // The milestone after 255 is 511, the step number the scene must report once the draw is
        // answered.
        PlaxTutorialManager.Progress = 255;
        f.Open<GachaTutorialScene>(GameDefine.Scene.GachaTutorial, ("gacha/get_gacha_list", new ResponseGachaGetGachaList([List(8000000)])));
        var buttons = f.World.FindFirst<GachaButtonController>()!;
        Assert.False(buttons.OnceButtonObject!.ActiveSelf);
        var events = AnalyticsRecorder.Current.Events.Count;

        // Taken before the clicks, as the requests are then found by position: the draw at before,
        // the progress at before + 1. A second draw from the double click would take that place
        // and fail the path check.
        var before = f.Server.Count;
        buttons.TenceButton!.OnClick();
        buttons.TenceButton.OnClick();
        var draw = Respond(before, "gacha/draw", new ResponseGachaDraw([CharacterReward(910000101, true)], [], [], new UItem(0, 7, 0, 0, 0, false)));
        var progress = Respond(before + 1, "tutorial/set_tutorial_step", new ResponseTutorialSetTutorialStep(511));
        f.RunUntil(() => f.Client.Active == "GachaProduction", "production", 600);

        Assert.Equal(("8000000", "511"), (draw.Field("gacha_id"), progress.Field("step_number")));
        Assert.Null(f.World.FindFirst<GachaConfirm>());
        Assert.Single(f.Server.Requests, r => r.Uri.AbsolutePath.EndsWith("gacha/draw", StringComparison.Ordinal));
        Assert.Equal(1, PlaxTransferData.Get(GachaDefine.RequireRequestMission));
        Assert.Equal(events, AnalyticsRecorder.Current.Events.Count);
    }

    // Answers the request at a position once it has been sent, whether before or after this call.
    private FakeGameServer.Exchange Respond(int index, string path, object record)
    {
        f.RunUntil(() => f.Server.Count > index, path + " sent");
        var exchange = f.Server.Requests[index];
        // A request out of turn fails here instead of getting a wrong answer.
        Assert.EndsWith(path, exchange.Uri.AbsolutePath);
        exchange.Respond(f.Server.Ok(record));
        return exchange;
    }

    private GachaScene Open(params uint[] gachas) =>
        f.Open<GachaScene>(GameDefine.Scene.Gacha, ("gacha/get_gacha_list", new ResponseGachaGetGachaList([.. gachas.Select(List)])));

    /// <summary>
    /// The object can exist before its opening animation ends, so the wait is for IsOpened and not
    /// just for the window.
    /// </summary>
    private GachaConfirm WaitConfirm()
    {
        f.RunUntil(() => f.World.FindFirst<GachaConfirm>()?.GameObject.GetComponentInChildren<ScalingAnimation>() is { IsOpened: true }, "confirmation open");
        return f.World.FindFirst<GachaConfirm>()!;
    }

    private static Dictionary<string, object?> List(uint gacha) => new()
    {
        ["gacha_id"] = (ulong)gacha,
        ["u_gacha"] = new object[] { new UGacha(1, 7, gacha, 0, 1, 1, 0, 0, 0) },
    };

    /// <summary>
    /// code % 1000 gives the held character its own id, 101 for 910000101; two codes alike in their
    /// last three digits would share it.
    /// </summary>
    public static Dictionary<string, object?> CharacterReward(ulong code, bool isNew) => new()
    {
        ["system_code"] = code,
        ["system_code_type"] = 9u,
        ["count"] = 1u,
        ["is_new"] = isNew,
        ["u_character"] = new Dictionary<string, object?>
        {
            ["table"] = new UCharacter(code % 1000, 7, code, 1, 0, 0, 0, 0, 0, 100, 10, 10, 10, 10, 0f, 0f, 100, 10, 10, 10, 10, 0f, 0f, new DateTime(2026, 12, 27), false),
            ["valueObject"] = new Dictionary<string, object?> { ["can_evolve"] = false, ["rarity"] = 4, ["next_level_total_exp"] = 100, ["max_level"] = 50, ["correction_attack"] = 0, ["correction_defense"] = 0 },
        },
    };

    /// <summary>
    /// Without next a step leads back to itself: step 1 of 3000001 gets 1, while step 2 of 1000001
    /// is given 7. Zero stands for not given, so it cannot be passed on as a value.
    /// </summary>
    public static MGachaDetail Step(uint gacha, uint step, uint cards, string purchase, uint gems, uint tickets, uint next = 0) =>
        new(gacha, step, cards, $"gacha_thumb_{gacha}_{step}", 0, 0, purchase, gems, tickets, gacha, 0, 0, next == 0 ? step : next);
}
