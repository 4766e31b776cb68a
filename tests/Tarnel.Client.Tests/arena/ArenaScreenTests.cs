/*
 * Tests the arena top and the ranking screen against a server whose answers the tests supply.
 * OpenReady loads the arena top with a status answer built by Entity; from there a test starts a
 * match or opens the ranking, inspects the request that goes out, answers it and reads the
 * screen's texts, buttons and rows. PlaxTransferData carries records between the screens, so
 * several tests check what is put there or taken out. The constructor loads the grade table and a
 * party with one member, which the screens need before they open.
 */
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.Client.Tests.SocialScreenFixture;

namespace Tarnel.Client.Tests;

public sealed class ArenaScreenTests : IDisposable
{
    private const string Status = "api/arena/get_and_sync";
    private const string Matching = "api/arena/matching";
    private const string Ranking = "api/arena/ranking";

    // 2030-03-05 09:07 on the server's clock.
    private const long Close = 1898899620;

    // The first rank's background is the one ranking picture the content server holds.
    private readonly QuestScreenFixture f = new(content =>
    {
        var picture = new PackedFileWriter();
        // The same name serves as the entry inside the pack and, with .dat added, as the file
        // name, so the two must change together. The paging test relies on rank 1 having a
        // picture.
        picture.Add(PvpRankingInfo.BackgroundName(1), PackedAssetKind.Texture, PngImage.Encode(Texture.Solid("rank", 4, 4, Color.FromBytes(200, 160, 40))));
        content.Put(AssetBundleDefine.AssetType.pvp_ui, PvpRankingInfo.BackgroundName(1) + ".dat", picture.ToBytes());
    });

    public ArenaScreenTests()
    {
        var manager = MasterTables.NewManager();
        string[] letters = ["F", "E", "D", "C", "B", "A", "S"];
        manager.Load(ParamName.MArenaGrade, [.. Enumerable.Range(0, 21).Select(i => new MArenaGrade(1, letters[i / 3], (uint)(3 - (i % 3)), letters[i / 3] + (3 - (i % 3)), (uint)(i * 100), 5, 1000))]);
        // Slot 0 is the party a match is started with; without a member in it the start button
        // asks for members and sends no request.
        GameDataInfo.DeckData[0] = Party(10001000);
    }

    public void Dispose() => f.Dispose();

    /// <summary>An arena entity map as the server sends it.</summary>
    public static Dictionary<string, object?> Entity(string grade = "F", uint tier = 2, uint points = 150, uint win = 3, uint lose = 1, int rank = 12,
        uint stamina = 3, long full = 0, long close = 0, string name = "わたし", string season = "202612") => new()
    {
        ["table"] = new Dictionary<string, object?>
        {
            ["user_id"] = 7UL, ["arena_id"] = 1U, ["arena_season_key"] = season, ["grade"] = grade, ["tier"] = tier, ["status"] = "normal",
            ["icon_character_system_code"] = 910001000UL, ["grade_point"] = points, ["fame_point"] = 31U, ["party_total_atk"] = 0UL,
            ["stamina"] = stamina, ["stamina_full_datetime"] = (uint)full, ["battle_count"] = win + lose, ["win"] = win, ["lose"] = lose,
            ["total_battle_count"] = (ulong)(win + lose), ["total_win"] = (ulong)win, ["total_lose"] = (ulong)lose, ["matching_timestamp"] = 0U,
        },
        ["valueObject"] = new Dictionary<string, object?> { ["rank"] = rank, ["user_name"] = name, ["close_timestamp"] = (uint)close },
    };

    /// <summary>
    /// A record without matches must give 0.00 although the total it would divide by is zero.
    /// Otherwise wins are taken over all matches: 3 of 4 is 75.00, and 1 of 3 is cut to 33.33.
    /// </summary>
    [Theory]
    [InlineData(3u, 1u, "75.00")]
    [InlineData(0u, 0u, "0.00")]
    [InlineData(1u, 2u, "33.33")]
    public void TheWinRateHasTwoDecimals(uint win, uint lose, string rate)
    {
        var record = new PvpStatusData();
        record.Init();
        (record.m_WinNum, record.m_LoseNum) = (win, lose);

        Assert.Equal(rate, PvpReadyManager.GetWinRate(record));
    }

    [Fact]
    public void TheStatusClearsTheTransferTableAndShowsGradeGaugeCountsStaminaAndSeasonEnd()
    {
        // A key left by an earlier screen must be gone once the arena top is open, while the own
        // record is stored as the very instance the manager holds, so a change made through one is
        // seen through the other.
        PlaxTransferData.Add("EarlierScreensKey", 5);
        var manager = OpenReady(Entity(stamina: 3, full: ServerStamp() + 1800 + 600, close: Close));

        Assert.False(PlaxTransferData.CheckContainsKey("EarlierScreensKey"));
        Assert.Same(manager.m_SelfPvpStatusData, PlaxTransferData.Get<PvpStatusData>(PlaxTransferData.SELF_PVP_STATUS_DATA));
        Assert.Equal(("階級F II", "次の階級まで50pt", "12", "31", "75.00", "3", "1", "3/5"),
            (manager.m_GradeNameText!.Content, manager.m_NextTierText!.Content, manager.m_RankingText!.Content, manager.m_PointText!.Content,
            manager.m_WinRateText!.Content, manager.m_WinNumText!.Content, manager.m_LoseNumText!.Content, manager.m_StaminaText!.Content));
        // F 2 runs from 100 to 200 points, so the entity's 150 stand halfway, with 50 left to the
        // next grade.
        Assert.Equal(0.5f, manager.m_NextTierBar!.m_Value, 3);
        // The time left depends on when the screen reads the clock, so a pattern is matched
        // instead of a fixed text.
        Assert.Matches("^[0-3][0-9]:[0-5][0-9]$", manager.m_StaminaTimeText!.Content);
        Assert.Equal("シーズン終了日: 03月05日 09時07分", manager.m_SeasonEndTimeText!.Content);
    }

    [Fact]
    public void AClosedSeasonShowsItsCountAndTheTopGradeHasNoNextGrade()
    {
        // S 1 is the last row of the grade table, so there is no next bound to count to and dashes
        // take the number's place. A close stamp of 1 lies far in the past, which makes the season
        // a closed one.
        var manager = OpenReady(Entity(grade: "S", tier: 1, points: 2050, close: 1));

        Assert.Equal((PvpReadyManager.SeasonCounting, "次の階級まで---pt"), (manager.m_SeasonEndTimeText!.Content, manager.m_NextTierText!.Content));
    }

    [Fact]
    public void ABrokenStatusAnswerStillOpensTheScreenWithThePlaceholder()
    {
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.PvpReady);
        // The error code brings up the transport's dialog, and the scene goes on loading only
        // after that is pressed. No status has been stored by then, so the stamina text reads 0/0.
        f.Unanswered(Status).Respond(f.Server.WithCode(3000));
        f.RunUntil(() => f.Transport.Dialogs.Top is not null, "the transport's dialog");
        f.Transport.Dialogs.Press(f.Transport.Dialogs.Top!);
        f.RunUntil(() => f.Client.Active == nameof(GameDefine.Scene.PvpReady) && f.Client.Idle, "arena top shown after the failure", 3000);

        Assert.Equal("0/0", PvpReadyManager.Instance!.m_StaminaText!.Content);
    }

    [Fact]
    public void TwoTapsSendOneMatchAndAMatchHandsTheRivalToTheBattle()
    {
        var manager = OpenReady(Entity(stamina: 5));
        var start = manager.Transform.Find("BattleStartButton")!.GameObject;

        f.Tap(start);
        f.Tap(start);
        var match = f.Unanswered(Matching);
        // The request is left open for a few more frames so that a second one, had the second tap
        // caused it, would be in the list by now.
        f.Host.RunFrames(3);

        Assert.Single(f.Server.Requests, r => r.Uri.AbsolutePath.EndsWith(Matching, StringComparison.Ordinal));
        // The party number sent counts from 1, so DeckData[0] goes out as 1. The season key is the
        // one from the status answer.
        Assert.Equal(("1", "202612"), (match.Field("party_frame_num"), match.Field("arena_season_key")));
        match.Respond(f.Server.Ok(new ResponseArenaMatching(Entity(rank: 0, name: "あいて"), new Dictionary<string, object?> { ["front_upper"] = null, ["front_lower"] = null, ["back_upper"] = null, ["back_lower"] = null }, 1234, 0)));
        f.RunUntil(() => PlaxTransferData.CheckContainsKey(PlaxTransferData.PVP_ENEMY_DATA), "rival stored");

        Assert.True(PlaxTransferData.Get(PlaxTransferData.GAME_MAIN_MODE_PVP) is true);
        // The stamp 1234 from the matching answer goes into the own record, not only the rival's
        // name into the rival's; the result is later held with that stamp.
        Assert.Equal(("あいて", 1234u), (PlaxTransferData.Get<PvpStatusData>(PlaxTransferData.RIVAL_PVP_STATUS_DATA)!.m_PlayerName, PlaxTransferData.Get<PvpStatusData>(PlaxTransferData.SELF_PVP_STATUS_DATA)!.m_MatchingTimeStamp));
        Assert.True(manager.m_isBattleStart);
    }

    /// <summary>
    /// Results 2 and 3 each show a dialog and then fetch the status again, 9 is logged as an error,
    /// and 1 passes without either. In each case the start flag must drop, or the button would stay
    /// dead.
    /// </summary>
    [Theory]
    [InlineData(1u)]
    [InlineData(2u)]
    [InlineData(3u)]
    [InlineData(9u)]
    public void AMatchThatDoesNotStandFreesTheButton(uint result)
    {
        var manager = OpenReady(Entity(stamina: 0));
        using var error = result == 9 ? f.Client.ExpectErrors("RequestArenaMatching Result = 9") : null;

        // The status says 0 stamina, yet the request still goes out: the refusal is read from the
        // answer's result, not decided on the screen.
        manager.OnClick_PvpBattleStart();
        Reply(f, Matching, new ResponseArenaMatching([], [], 0, result));
        if (result is 2 or 3)
        {
            Answer(f, result == 2 ? DialogDef.NO_18002 : DialogDef.NO_18003);
            f.Unanswered(Status);
        }
        else
        {
            f.Host.RunFrames(5);
        }

        Assert.False(manager.m_isBattleStart);
        Assert.False(PlaxTransferData.CheckContainsKey(PlaxTransferData.PVP_ENEMY_DATA));
    }

    [Fact]
    public void AnEmptyPartyAsksForMembersAndSendsNothing()
    {
        // This replaces the constructor's party. The slots still hold member objects with a name,
        // but the character id 0 marks them as empty.
        GameDataInfo.DeckData[0] = Party(0);
        var manager = OpenReady(Entity());

        manager.OnClick_PvpBattleStart();
        Answer(f, DialogDef.NO_18000);

        Assert.DoesNotContain(f.Server.Requests, r => r.Uri.AbsolutePath.EndsWith(Matching, StringComparison.Ordinal));
    }

    [Fact]
    public void TheRankingListsItsPageInRankOrderAndPagesWithinFourWithoutASecondFetch()
    {
        var manager = OpenReady(Entity());
        manager.OnClic_PvpRanking();
        // The second press comes while the first request is still open and must not send another.
        manager.OnClic_PvpRanking();
        var first = f.Unanswered(Ranking);
        Assert.Equal(("1", "50", "0"), (first.Field("rank_from"), first.Field("rank_to"), first.Field("previous")));
        // The 37 entries are sent in reverse, so the names read below are in order only if the
        // client sorts them by rank.
        first.Respond(f.Server.Ok(new ResponseArenaRanking([.. Enumerable.Range(1, 37).Reverse().Select(r => Entity(rank: r, name: "p" + r))], 0)));
        f.RunUntil(() => f.Client.Active == nameof(GameDefine.Scene.PvpRanking) && f.Client.Idle, "ranking shown", 3000);
        var screen = f.World.FindFirst<PvpRankingScene>()!;

        // The arena top fetched the first page and handed it over in the transfer table. The
        // ranking screen must use that page instead of asking again, and it takes the entry out,
        // as the check for the key further down shows.
        Assert.Single(f.Server.Requests, r => r.Uri.AbsolutePath.EndsWith(Ranking, StringComparison.Ordinal));
        Assert.Equal([.. Enumerable.Range(1, 37).Select(r => "p" + r)], screen.m_PvpRankingInfo.Select(i => i!.m_PlayerNameText!.Content));
        // Row 2 is third place: its picture is shown and its text hidden, though the text is still
        // filled in. Row 3 is the first here to be checked for its text size, 50 for a rank of one
        // digit.
        Assert.Equal((true, false, "3位", 50f), (screen.m_PvpRankingInfo[2]!.m_RankImage!.GameObject.ActiveSelf, screen.m_PvpRankingInfo[2]!.m_RankText!.GameObject.ActiveSelf,
            screen.m_PvpRankingInfo[2]!.m_RankText!.Content, screen.m_PvpRankingInfo[3]!.m_RankText!.FontSize));
        Assert.Equal(("1/4", false, true), (screen.m_PageText!.Content, screen.m_BeforePageButton!.Interactable, screen.m_NextPageButton!.Interactable));
        Assert.False(PlaxTransferData.CheckContainsKey(string.Format(System.Globalization.CultureInfo.InvariantCulture, PlaxTransferData.PVP_RANKING_DATA_FORMAT, 0)));

        // Only the first of these three calls may act. It starts the fetch for the previous
        // season, and while that is open the page button and the way back to the current season
        // are ignored, so the page stays 1 and the request count stops at 2.
        screen.OnClic_BeforeRankingButton();
        screen.OnClic_NextPageButton();
        screen.OnClic_NowRankingButton();
        var previous = f.Unanswered(Ranking);
        Assert.Equal(("1", "50", "1"), (previous.Field("rank_from"), previous.Field("rank_to"), previous.Field("previous")));
        Assert.Equal(2, f.Server.Requests.Count(r => r.Uri.AbsolutePath.EndsWith(Ranking, StringComparison.Ordinal)));
        previous.Respond(f.Server.Ok(new ResponseArenaRanking([], 0)));
        f.RunUntil(() => !screen.IsFetching, "previous season shown");
        Assert.Empty(screen.m_PvpRankingInfo);

        screen.OnClic_NextPageButton();
        Reply(f, Ranking, new ResponseArenaRanking([], 0));
        f.RunUntil(() => !screen.IsFetching, "page 2 shown");
        screen.OnClic_NextPageButton();
        // Page n asks for ranks (n - 1) * 50 + 1 to n * 50, so page 3 asks for 101 to 150. The
        // choice of the previous season survives paging, and the page text changes before the
        // answer arrives.
        var third = f.Unanswered(Ranking);
        Assert.Equal(("101", "150", "1", "3/4"), (third.Field("rank_from"), third.Field("rank_to"), third.Field("previous"), screen.m_PageText.Content));
    }

    [Fact]
    public void TurningToAShorterPageRefillsTheRowsAndShowsNothingOfTheLastPage()
    {
        var manager = OpenReady(Entity());
        manager.OnClic_PvpRanking();
        Reply(f, Ranking, new ResponseArenaRanking([.. Enumerable.Range(1, 5).Select(r => Entity(rank: r, name: "p" + r))], 0));
        f.RunUntil(() => f.Client.Active == nameof(GameDefine.Scene.PvpRanking) && f.Client.Idle, "ranking shown", 3000);
        var screen = f.World.FindFirst<PvpRankingScene>()!;
        // The background picture is loaded after the row exists, so the sprite may be read only
        // when the page's content is complete.
        f.RunUntil(screen.IsCreateContentEnd, "first page complete");
        var first = screen.m_PvpRankingInfo[0]!;
        Assert.NotNull(first.m_BgImage!.Sprite);

        screen.OnClic_NextPageButton();
        // Two entries follow five, again out of rank order, so rows must be both refilled and
        // dropped from view.
        Reply(f, Ranking, new ResponseArenaRanking([Entity(rank: 52, name: "q52", grade: "E", tier: 3), Entity(rank: 51, name: "q51")], 0));
        f.RunUntil(() => !screen.IsFetching, "page 2 shown");

        Assert.Equal(["q51", "q52"], screen.m_PvpRankingInfo.Select(r => r!.m_PlayerNameText!.Content));
        Assert.All(screen.m_PvpRankingInfo, r => Assert.True(r!.m_IsLoaded));
        var row = screen.m_PvpRankingInfo[0]!;
        Assert.Equal((false, true, "51位", 45f), (row.m_RankImage!.GameObject.ActiveSelf, row.m_RankText!.GameObject.ActiveSelf, row.m_RankText.Content, row.m_RankText.FontSize));
        // Row 0 showed rank 1 with its picture on the page before. Rank 51 has none, so the old
        // sprite must be cleared and the plain paper colour set.
        Assert.Equal((null, UiBuild.Paper), (row.m_BgImage!.Sprite, row.m_BgImage.Color));
        Assert.Equal(PLXUtil.GetGradeText(screen.m_PvpRankingInfo[1]!.m_Data!.m_Grade), screen.m_PvpRankingInfo[1]!.m_GradeText!.Content);
        Assert.Equal(2, screen.m_ListContent!.GetChildren().Count(c => c.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Equal bounds read as a single rank, and a lower bound of 0 stands for a band without an end,
    /// not for rank 0. The line width follows the finished text.
    /// </summary>
    [Theory]
    [InlineData(1UL, 1UL, "1位", 80f)]
    [InlineData(11UL, 50UL, "11位～50位", 165f)]
    [InlineData(501UL, 0UL, "501位～", 131f)]
    public void ARewardBandReadsAsOneRankAClosedBandOrAnOpenOne(ulong upper, ulong lower, string text, float width)
    {
        var band = PvpRankingRewardInfo.SetRankingText(new MArenaRankingReward(1, upper, lower, "", 0, "", 0));

        Assert.Equal((text, width), (band, PvpRankingRewardInfo.LineWidth(band)));
    }

    private PvpReadyManager OpenReady(Dictionary<string, object?> entity)
    {
        // The instance is read only after the scene has opened with its status answered, so
        // callers get a manager that already shows the entity.
        f.Open<PvpReadyScene>(GameDefine.Scene.PvpReady, (Status, new ResponseArenaGetAndSync(entity, 0)));
        return PvpReadyManager.Instance!;
    }

    private static long ServerStamp() => PlayerClock.ServerStampNow;

    private static DeckData Party(uint charaId)
    {
        var deck = new DeckData();
        for (var i = 0; i < DeckData.DECK_MEMBER_MAX; i++)
        {
            // Only the first slot takes the given id, the others keep 0, so Party(0) is a party
            // without members.
            deck.m_DeckDataChara[i] = new DeckDataChara { m_CharaId = i == 0 ? charaId : 0, m_Name = "勇者", m_Reality = 3 };
        }

        return deck;
    }
}
