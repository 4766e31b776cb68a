/*
 * Tests the arena through client requests to a test server: status, matching, stamina, signed
 * results and ranking. xUnit builds a new instance for each test case, so InitializeAsync gives
 * each one its own folder, server and logged-in player, and DisposeAsync removes them. The clock
 * is set to Noon, which lets stamps and stamina times be compared exactly. The scoring tests call
 * Match, sign the returned stamp with Sign, send the result and read the effect back. Order
 * matters there: a result counts only for the match still pending, and a newer match settles the
 * older one as lost.
 */
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public sealed class ArenaTests : IAsyncLifetime
{
    public const string Season = "202612";

    // 2026-12-27 12:00 on the server's wall clock (UTC+9).
    public static readonly DateTimeOffset Noon = new(2026, 12, 27, 3, 0, 0, TimeSpan.Zero);

    // The season closes on 2026-12-31 at 23:00 (UTC+9).
    private static readonly DateTimeOffset Close = new(2026, 12, 31, 14, 0, 0, TimeSpan.Zero);

    private readonly string content = Directory.CreateTempSubdirectory("tarnel-arena-master-").FullName;
    private TestServer server = null!;

    /// <summary>
    /// The ladder and characters must be in the folder before the server starts on it, and the
    /// clock is set before the login so that the player enters inside the running season. A
    /// population of 210 leaves enough stored players for the ranking test to read ranks 1 to 200.
    /// </summary>
    public async Task InitializeAsync()
    {
        WriteArenaMaster(content);
        server = await TestServer.StartAsync(contentRoot: content, arenaPopulation: 210);
        server.Controls.SetNow(Noon);
        await server.LoginWithPartyAsync("X-ARENA");
    }

    public async Task DisposeAsync()
    {
        // The server stops first, so that it no longer works in the folder when that is deleted.
        await server.DisposeAsync();
        Directory.Delete(content, recursive: true);
    }

    /// <summary>The arena's grade ladder and three characters to form parties of.</summary>
    internal static void WriteArenaMaster(string content)
    {
        string[] letters = ["F", "E", "D", "C", "B", "A", "S"];
        List<MArenaGrade> grades = [];
        for (int i = 0; i < 21; i++)
        {
            // Three steps share a letter while the tier counts down from 3 to 1: i = 0 gives F3, i
            // = 2 gives F1, i = 3 gives E3 and i = 20 gives S1. Each step starts at i * 100
            // points, so F2 begins at 100.
            string letter = letters[i / 3];
            uint tier = (uint)(3 - (i % 3));
            grades.Add(new MArenaGrade(1, letter, tier, letter + tier, (uint)(i * 100), (ulong)(5 + i), (ulong)(1000 * (i + 1))));
        }
        TestServer.WriteMaster(content, [.. grades]);
        TestServer.WriteMaster(content, Character(910000001, 10000001), Character(910001000, 10001000), Character(910002000, 10002000));
    }

    [Fact]
    public async Task TheStatusIsTheRunningSeasonWithItsCloseFullStaminaAndNoRankBeforeAFight()
    {
        UArenaEntity status = await Status();

        Assert.Equal((Season, "F", 3u, 0u, 5u, 0), (status.table._arena_season_key, status.table._grade, status.table._tier, status.table._grade_point, status.table._stamina, status.valueObject.rank));
        Assert.Equal((uint)Close.ToUnixTimeSeconds(), status.valueObject.close_timestamp);
    }

    /// <summary>
    /// The clock is not moved between the five matches, yet their stamps must run Noon, Noon + 1 s,
    /// up to Noon + 4 s. Distinct stamps let a signature stand for one match.
    /// </summary>
    [Fact]
    public async Task EachMatchSpendsAPointWithAStampLaterThanTheLastUntilTheStaminaIsGone()
    {
        List<uint> stamps = [];
        for (int i = 0; i < 5; i++)
        {
            ResponseArenaMatching match = await Match();
            Assert.Equal(0u, match._result);
            stamps.Add(match._matching_timestamp);
        }

        UArenaEntity status = await Status();
        Assert.Equal([.. Enumerable.Range(0, 5).Select(i => (uint)Noon.ToUnixTimeSeconds() + (uint)i)], stamps);
        // Five spent points at 1800 s each put full stamina 9000 s after Noon.
        Assert.Equal((0u, (uint)Noon.ToUnixTimeSeconds() + (5 * 1800), stamps[^1]), (status.table._stamina, status.table._stamina_full_datetime, status.table._matching_timestamp));
        Assert.Equal(1u, (await Match())._result);

        // One point comes back each 1800 s.
        server.Controls.SetNow(Noon.AddSeconds(1800));
        Assert.Equal(1u, (await Status()).table._stamina);
        Assert.Equal(0u, (await Match())._result);
    }

    /// <summary>
    /// The new player has 0 points, so a near rival has at most 300. A rank above 0 tells a stored
    /// player from a rival the arena makes up, which has rank 0.
    /// </summary>
    [Fact]
    public async Task AMatchMeetsAStoredPlayerNearInPointsWithTheirParty()
    {
        ResponseArenaMatching match = await Match();

        UArenaEntity rival = new(match._opponent_u_arena);
        UBattlePartyEntity party = new(match._opponent_battle_data);
        Assert.InRange(rival.table._grade_point, 0u, 300u);
        Assert.True(rival.valueObject.rank > 0);
        Assert.NotNull(party.front_upper?.u_character);
        Assert.True(party.front_upper!.u_character!.table._status_hp > 0);
    }

    /// <summary>
    /// 14:30 UTC is half an hour after Close, so the right key still gets result 2. The second case
    /// falls inside the season but names the wrong one, which gives result 3.
    /// </summary>
    [Theory]
    [InlineData("2026-12-31T14:30:00Z", Season, 2u)] // counting the closed season's results
    [InlineData("2026-12-27T03:00:00Z", "202611", 3u)] // another season's key
    public async Task AMatchWhileCountingOrForAnotherSeasonIsRefusedWithoutSpendingStamina(string now, string key, uint result)
    {
        server.Controls.SetNow(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(result, (await Match(key: key))._result);
        Assert.Equal(5u, (await Status()).table._stamina);
    }

    /// <summary>
    /// Match uses party 1, while party 2 has nobody in it. This refusal arrives as the reply's
    /// ResultCode, unlike the season refusals, which arrive as _result in a matching response.
    /// </summary>
    [Fact]
    public async Task AnEmptyPartyIsRefused()
    {
        PLXResponse reply = await server.Client.SendAsync(new RequestArenaMatching(2, Season));

        Assert.Equal(3003, reply.ResultCode);
        Assert.Equal(5u, (await Status()).table._stamina);
    }

    [Fact]
    public async Task TheRankingListsPagesByPointsThenFameForBothSeasons()
    {
        List<(int Rank, uint Points, uint Fame)> all = [];
        for (uint page = 0; page < 4; page++)
        {
            // Ranks start at 1 and both ends are included: page 0 asks for 1 to 50, page 3 for 151
            // to 200.
            ResponseArenaRanking answer = await Send<ResponseArenaRanking>(server.Client, new RequestArenaRanking((page * 50) + 1, (page * 50) + 50, Season, 0));
            all.AddRange(answer._ranker_list.Select(m => new UArenaEntity(m)).Select(e => (e.valueObject.rank, e.table._grade_point, e.table._fame_point)));
        }

        Assert.Equal([.. Enumerable.Range(1, 200)], all.Select(r => r.Rank));
        // LINQ's ordering is stable, so rows equal in points and fame keep their received order
        // and cannot fail the comparison.
        Assert.Equal(all.OrderByDescending(r => r.Points).ThenByDescending(r => r.Fame), all);
        // The last argument selects the previous season while the key stays the running one.
        // Naming 202611 as the key is refused instead.
        ResponseArenaRanking previous = await Send<ResponseArenaRanking>(server.Client, new RequestArenaRanking(1, 50, Season, 1));
        UArenaEntity top = new(previous._ranker_list[0]);
        Assert.Equal(("202611", 50), (top.table._arena_season_key, previous._ranker_list.Length));
        Assert.Empty((await Send<ResponseArenaRanking>(server.Client, new RequestArenaRanking(1, 50, "202611", 0)))._ranker_list);
        Assert.Equal(3u, (await Send<ResponseArenaRanking>(server.Client, new RequestArenaRanking(1, 50, "202611", 0)))._result);
        Assert.Equal(2, (await server.Client.SendAsync(new RequestArenaRanking(0, 50, Season, 0))).ResultCode);
    }

    [Fact]
    public async Task WithNoPlayerNearTheArenaSendsAPartyOfItsOwnWithoutARank()
    {
        // Started without arenaPopulation, so there is no stored player to meet. The rival then
        // has user id 0 and rank 0 but must still bring a front character.
        await using TestServer empty = await TestServer.StartAsync(contentRoot: content);
        empty.Controls.SetNow(Noon);
        await empty.LoginWithPartyAsync("X-ALONE");

        ResponseArenaMatching match = await Send<ResponseArenaMatching>(empty.Client, new RequestArenaMatching(1, Season));

        UArenaEntity rival = new(match._opponent_u_arena);
        Assert.Equal((0u, 0, 0UL), (match._result, rival.valueObject.rank, rival.table._user_id));
        Assert.NotNull(new UBattlePartyEntity(match._opponent_battle_data).front_upper);
    }

    /// <summary>
    /// A win adds 30 points and 10 fame; a loss takes 20 points, stopping at 0, and adds 1 fame.
    /// From 90 a win reaches 120 and F2, a loss to 100 still holds F2 because the lower bound is
    /// included, and the next, to 80, falls back to F3.
    /// </summary>
    [Fact]
    public async Task SignedWinsAndLossesMoveThePointsAcrossAGradeBothWaysNeverBelowZero()
    {
        List<(string, uint, uint, uint, uint)> after = [];
        foreach (bool win in new[] { false, true, true, true, true, false, false })
        {
            ResponseArenaMatching match = await Match();
            // The clock moves only to minutes 1 to 7, too little for a stamina point to return, so
            // without Fill the sixth match would be refused.
            server.Controls.SetNow(Noon.AddMinutes(after.Count + 1));
            // A loss is reported with an empty signature, a win with the signature of this match's
            // own stamp.
            UArenaEntity e = new((await Send<ResponseArenaPutResult>(server.Client, new RequestArenaPutResult(win ? Sign(match._matching_timestamp) : "", Season)))._u_arena);
            after.Add((e.table._grade + e.table._tier, e.table._grade_point, e.table._fame_point, e.table._win, e.table._lose));
            Fill();
        }

        Assert.Equal(
            [("F3", 0u, 1u, 0u, 1u), ("F3", 30u, 11u, 1u, 1u), ("F3", 60u, 21u, 2u, 1u), ("F3", 90u, 31u, 3u, 1u), ("F2", 120u, 41u, 4u, 1u), ("F2", 100u, 42u, 4u, 2u), ("F3", 80u, 43u, 4u, 3u)],
            after);
        UArenaEntity status = await Status();
        Assert.True(status.valueObject.rank > 0);
        Assert.Equal(0u, status.table._matching_timestamp);
    }

    /// <summary>
    /// Forged signs a stamp one too high, replayed reuses a signature whose match is settled, late
    /// signs a match that a newer one has replaced, and the last sends a good signature under the
    /// wrong season key.
    /// </summary>
    [Theory]
    [InlineData("forged")]
    [InlineData("replayed")]
    [InlineData("late")]
    [InlineData("other season")]
    public async Task AResultThatDoesNotProveThePendingMatchIsRefusedAndChangesNothing(string kind)
    {
        ResponseArenaMatching first = await Match();
        string signature = Sign(first._matching_timestamp);
        string season = Season;
        switch (kind)
        {
            case "forged":
                signature = Sign(first._matching_timestamp + 1);
                break;
            case "replayed":
                await Send<ResponseArenaPutResult>(server.Client, new RequestArenaPutResult(signature, Season));
                break;
            case "late":
                await Match();
                break;
            default:
                season = "202611";
                break;
        }
        // Read after the setup, because the replayed case has already scored a win and the late
        // case a loss; only the refused request must change nothing.
        UArenaEntity before = await Status();

        PLXResponse reply = await server.Client.SendAsync(new RequestArenaPutResult(signature, season));

        Assert.Equal(3005, reply.ResultCode);
        UArenaEntity status = await Status();
        Assert.Equal((before.table._grade_point, before.table._win, before.table._lose, before.table._matching_timestamp),
            (status.table._grade_point, status.table._win, status.table._lose, status.table._matching_timestamp));
        Assert.DoesNotContain(server.Problems, line => line.Contains(signature, StringComparison.Ordinal));
    }

    /// <summary>
    /// The second Match settles the first: one loss and 1 fame, with the points held at 0.
    /// </summary>
    [Fact]
    public async Task AMatchLeftWithoutAResultCountsAsLostWhenTheNextIsMade()
    {
        await Match();
        await Match();

        UArenaEntity status = await Status();
        Assert.Equal((1u, 0u, 1u), (status.table._lose, status.table._grade_point, status.table._fame_point));
    }

    /// <summary>
    /// Stamp 0 still adds its digit and the long stamp gets no separators, since the signature
    /// covers this exact text.
    /// </summary>
    [Theory]
    [InlineData(0u, "SrvWinSignatureSource01230")]
    [InlineData(1798365400u, "SrvWinSignatureSource01231798365400")]
    public void TheWinTextIsTheSourceAndTheStampInPlainDecimal(uint stamp, string text) =>
        Assert.Equal(text, Api.ArenaApi.WinText(TestServer.Settings.WinSignatureSource, stamp));

    // The publisher's signature of the win text for the arena's test player.
    private static string Sign(uint stamp) =>
        PublisherLoginSignature.Compute(PublisherLoginSignature.LoadSecret()!, TestServer.Settings.WinSignatureSource + stamp.ToString(System.Globalization.CultureInfo.InvariantCulture), "X-ARENA");

    /// <summary>
    /// Writes to the database directly and has no WHERE, so it refills every row of the table.
    /// </summary>
    private void Fill() => server.Execute("UPDATE u_arena SET stamina = 5, stamina_full = 0;");

    private async Task<UArenaEntity> Status() =>
        new((await Send<ResponseArenaGetAndSync>(server.Client, new RequestArenaGetAndSync()))._u_arena);

    private Task<ResponseArenaMatching> Match(uint frame = 1, string key = Season) =>
        Send<ResponseArenaMatching>(server.Client, new RequestArenaMatching(frame, key));

    private static MCharacter Character(ulong code, uint id) => new(code, id, "ss_ch_" + id, "", "騎士" + id, 1, 3, 1, 1, 1, 1000, 300, 200, 100, 100, 0.05f, 0.05f,
        20, 5, 4, 2, 2, 0, 0, 0, 0, 0, 0, false, "", "", "", 0, "", "", "", 0, 100, 100, false, false, false, false, false, false);
}
