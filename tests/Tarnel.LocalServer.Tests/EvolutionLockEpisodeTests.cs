/*
 * Covers three things a player does with characters: evolving them, locking them against sale, and
 * finishing their episodes for rewards. InitializeAsync writes master data for three characters,
 * two evolution steps and three items, then logs in and keeps the row id of the player's hero.
 * Stock sets coins, items and level to the values a test needs, and State reads them back to show
 * that a refusal changed nothing. Several tests log in a second client with the same id to check
 * what was stored, not only what was replied.
 */
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public sealed class EvolutionLockEpisodeTests : IAsyncLifetime
{
    /// <summary>
    /// The constants from here to Gem are system codes, which name a kind; requests to evolve, lock
    /// or sell take the id of an owned row instead.
    /// </summary>
    private const ulong Hero = 910000001;
    private const ulong Mercenary = 912000000;
    private const ulong Material = 971000000;
    private const ulong Fang = 1000000301;
    private const ulong Crystal = 1000000302;
    private const ulong Gem = 100000001;

    private TestServer server = null!;
    private ulong hero;

    public async Task InitializeAsync()
    {
        string content = Directory.CreateTempSubdirectory("tarnel-content-").FullName;
        // The third character is built without episodes and is the one used for locking and
        // selling.
        TestServer.WriteMaster(content, Chara(Hero, 3, 3, "h_1", "h_2"), Chara(Mercenary, 2, 1, "m_1", "m_2"), Chara(Material, 1, 4, "", "", none: true));
        // The step to rarity 4 costs 30000 coins, 9 crystals and 5 fangs. These rows name items by
        // text key, and the key must match one in the item rows below for the cost to be found.
        TestServer.WriteMaster(content,
            new MCharacterEvolution(3, 4, 30000, "E0_00000302", 9, "E0_00000301", 5, "", 0, "", 0),
            new MCharacterEvolution(3, 5, 60000, "E0_00000302", 12, "E0_00000301", 5, "", 0, "", 0));
        TestServer.WriteMaster(content,
            new MMaster(1, Gem, "M0_00000001", 1, 1, "霊石", "", "icon_gem_01", 9999999, false, 0),
            new MMaster(2, Fang, "E0_00000301", 10, 2, "印・欠片", "", "cevo_301", 300, true, 300),
            new MMaster(3, Crystal, "E0_00000302", 10, 3, "印・結晶", "", "cevo_302", 300, true, 600));
        server = await TestServer.StartAsync(contentRoot: content);
        await server.LoginAsync();
        // The initial data is the source of the row id; First throws if the new player owns no
        // hero, so a broken setup stops here.
        hero = (await Init(server.Client))._u_character_list.Select(m => new UCharacterEntity(m).table).First(c => c._system_code == Hero)._id;
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task ACappedCharacterEvolvesPayingCoinsAndItemsAndASecondClientSeesIt()
    {
        // One coin and two fangs more than the price, so the remainders 1 and 2 show the exact
        // cost, while the crystals run down to 0.
        Stock(coins: 30001, crystals: 9, fangs: 7);

        ResponseCharacterEvolve reply = await Send<ResponseCharacterEvolve>(server.Client, new RequestCharacterEvolve(hero));

        UCharacterEntity evolved = new(reply._u_character);
        // Evolving resets level to 1 and experience to 0, and raises the evolution count to 1 and
        // the rarity from 3 to 4.
        Assert.Equal((1, 0, 1, 4), (evolved.table._level, evolved.table._total_experience, evolved.table._evolution_num, evolved.valueObject.rarity));
        // The reply reports the used-up crystals with count 0, whereas the initial data read later
        // lists only the fangs.
        Assert.Equal([(Crystal, 0), (Fang, 2)], reply._u_item_list.Select(i => (i._system_code, i._count)));
        Assert.Equal(1, reply._u_user._user_coin);
        WireClient second = server.NewClient();
        // The same id as the first player's, so this client reads that player's stored state in a
        // session of its own.
        await TestServer.LoginAsync(second, "X-0001");
        ResponseInitDataGetInitDataList seen = await Init(second);
        UCharacterEntity stored = seen._u_character_list.Select(m => new UCharacterEntity(m)).First(c => c.table._id == hero);
        Assert.Equal((1, 4, false), (stored.table._level, stored.valueObject.rarity, stored.valueObject.can_evolve));
        Assert.Equal([(Fang, 2)], seen._u_item_list.Select(i => (i._system_code, i._count)));
    }

    /// <summary>
    /// Each numeric row misses the price or the cap by one value: level 49 of 50, 29999 coins, 4
    /// fangs, or no crystal row at all. The last two rows can pay in full and are refused for the
    /// target instead.
    /// </summary>
    [Theory]
    [InlineData("below the cap", 49, 30000, 9, 5)]
    [InlineData("a coin short", 50, 29999, 9, 5)]
    [InlineData("an item short", 50, 30000, 9, 4)]
    [InlineData("an item missing", 50, 30000, 0, 5)]
    [InlineData("another player's", 50, 30000, 9, 5)]
    [InlineData("evolved twice", 50, 30000, 9, 5)]
    public async Task AnEvolutionThatMayNotHappenIsRefusedWithNothingChanged(string why, int level, long coins, int crystals, int fangs)
    {
        Stock(coins, crystals, fangs);
        // Stock always sets level 50, so the level under test has to be written after it.
        server.Execute($"UPDATE u_character SET level = {level} WHERE id = {hero};");
        ulong target = hero;
        if (why == "another player's")
        {
            WireClient other = server.NewClient();
            await TestServer.LoginAsync(other, "X-OTHER");
            // The other player's own hero, a valid row id that does not belong to the caller, who
            // has enough to pay.
            target = (await Init(other))._u_character_list.Select(m => new UCharacterEntity(m).table).First(c => c._system_code == Hero)._id;
        }
        if (why == "evolved twice")
        {
            // Two evolutions already made; level, coins and items still meet the price of a step.
            server.Execute($"UPDATE u_character SET evolution_num = 2 WHERE id = {hero};");
        }
        // Read after every change made by the setup. The item counts cover the whole table, not
        // just the caller's rows.
        List<long> before = State();

        PLXResponse reply = await server.Client.SendAsync(new RequestCharacterEvolve(target));

        Assert.Equal(11, reply.ResultCode);
        Assert.Equal(before, State());
    }

    [Fact]
    public async Task LocksSetTheFlagOnOwnedRowsOnlyAndALockedCharacterIsNotSold()
    {
        ulong material = (await Init(server.Client))._u_character_list.Select(m => new UCharacterEntity(m).table).First(c => c._system_code == Material)._id;
        ulong book = (await Init(server.Client))._u_skill_list.Select(m => new USkillEntity(m).table).First()._id;

        UCharacterEntity locked = new((await Send<ResponseCharacterLock>(server.Client, new RequestCharacterLock(material, 1)))._u_character);
        USkillEntity lockedBook = new((await Send<ResponseSkillLock>(server.Client, new RequestSkillLock(book, 1)))._u_skill);
        // The sale takes its ids as a bracketed list in one string. It is sent while the lock is
        // on, and 11 is the expected refusal.
        int sale = (await server.Client.SendAsync(new RequestCharacterSale($"[{material}]"))).ResultCode;
        (RequestBase Request, int Code)[] refused =
        [
            (new RequestCharacterLock(material, 2), 2),
            (new RequestSkillLock(book, 2), 2),
            (new RequestCharacterLock(987654, 1), 11),
            (new RequestSkillLock(987654, 1), 11),
        ];
        // A flag other than 0 or 1 gives 2, and an id that is not owned gives 11. The rows stay
        // locked meanwhile, so the final query also shows that the refused flag 2 did not alter
        // the book.
        foreach ((RequestBase request, int code) in refused)
        {
            Assert.Equal(code, (await server.Client.SendAsync(request)).ResultCode);
        }
        UCharacterEntity unlocked = new((await Send<ResponseCharacterLock>(server.Client, new RequestCharacterLock(material, 0)))._u_character);

        Assert.Equal((true, true, 11, false), (locked.table._lock_flag, lockedBook.table._lock_flag, sale, unlocked.table._lock_flag));
        // The material was unlocked again and the book was not, which gives 0 and then 1.
        Assert.Equal([0L, 1L], server.ScalarList($"SELECT lock_flag FROM u_character WHERE id = {material} UNION ALL SELECT lock_flag FROM u_skill WHERE id = {book};"));
    }

    /// <summary>
    /// An empty time means no filter, and a text that is not a time is treated the same way, so
    /// "yesterday" returns both records.
    /// </summary>
    [Fact]
    public async Task TheEpisodeListHoldsOneRecordPerOwnedKindWithEpisodesAndFiltersByTime()
    {
        ResponseCharacterGetCharacterScenarioList all = await Send<ResponseCharacterGetCharacterScenarioList>(server.Client,
            new RequestCharacterGetCharacterScenarioList(""));
        await Send<ResponseCharacterCompletedCharacterScenario>(server.Client, new RequestCharacterCompletedCharacterScenario("h_1"));
        // Completing h_1 stamps its record; one second after the newest stamp, nothing is recent
        // enough to be listed.
        DateTime changed = (await Init(server.Client))._u_character_scenario_list.Max(r => r._updated_datetime);
        ResponseCharacterGetCharacterScenarioList later = await Send<ResponseCharacterGetCharacterScenarioList>(server.Client,
            new RequestCharacterGetCharacterScenarioList(changed.AddSeconds(1).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)));
        ResponseCharacterGetCharacterScenarioList bad = await Send<ResponseCharacterGetCharacterScenarioList>(server.Client,
            new RequestCharacterGetCharacterScenarioList("yesterday"));

        // The material is owned too, but has no episodes and so gets no record.
        Assert.Equal([Hero, Mercenary], all._u_character_scenario_list.Select(r => r._system_code));
        Assert.All(all._u_character_scenario_list, r => Assert.False(r._scenario_1_get_flag || r._scenario_2_open_flag));
        Assert.Empty(later._u_character_scenario_list);
        Assert.Equal(2, bad._u_character_scenario_list.Length);
    }

    [Fact]
    public async Task AnEpisodeGivesItsRewardOnceHoweverOftenItsCompletionArrivesAndOpensTheSecond()
    {
        ResponseCharacterCompletedCharacterScenario first = await Send<ResponseCharacterCompletedCharacterScenario>(server.Client,
            new RequestCharacterCompletedCharacterScenario("h_1"));
        // The repeated completion succeeds but carries no gift, so a client may safely resend
        // after a lost reply.
        ResponseCharacterCompletedCharacterScenario again = await Send<ResponseCharacterCompletedCharacterScenario>(server.Client,
            new RequestCharacterCompletedCharacterScenario("h_1"));
        ResponseCharacterCompletedCharacterScenario second = await Send<ResponseCharacterCompletedCharacterScenario>(server.Client,
            new RequestCharacterCompletedCharacterScenario("h_2"));
        (RequestBase Request, int Code)[] refused =
        [
            (new RequestCharacterCompletedCharacterScenario("m_2"), 11),
            (new RequestCharacterCompletedCharacterScenario("nothing"), 2),
            (new RequestCharacterCompletedCharacterScenario(""), 2),
        ];
        foreach ((RequestBase request, int code) in refused)
        {
            Assert.Equal(code, (await server.Client.SendAsync(request)).ResultCode);
        }

        Assert.Equal((true, true, false), (first._u_character_scenario._scenario_1_get_flag, first._u_character_scenario._scenario_2_open_flag,
            first._u_character_scenario._scenario_2_get_flag));
        Assert.Equal((Gem, 5, 8), (first._u_gift_box!._system_code, first._u_gift_box._gift_item_num, first._u_gift_box._gift_item_from));
        Assert.Null(again._u_gift_box);
        Assert.Equal((true, 10), (second._u_character_scenario._scenario_2_get_flag, second._u_gift_box!._gift_item_num));
        WireClient fresh = server.NewClient();
        await TestServer.LoginAsync(fresh, "X-0001");
        ResponseInitDataGetInitDataList seen = await Init(fresh);
        // Exactly two gifts are stored, 5 and 10, so neither the repeat nor a refused call added
        // one.
        Assert.Equal([5, 10], seen._u_gift_box_list.Select(g => g._gift_item_num).Order());
    }

    private void Stock(long coins, int crystals, int fangs)
    {
        ulong user = server.Client.UserId;
        server.Execute($"UPDATE user SET user_coin = {coins}; UPDATE u_character SET level = 50 WHERE id = {hero};");
        foreach ((ulong code, int count) in new[] { (Crystal, crystals), (Fang, fangs) })
        {
            // A count of 0 adds no row, which is how the missing-item case differs from one that
            // is merely short.
            if (count > 0)
            {
                server.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) VALUES ({user}, {code}, 10, {count}, 0);");
            }
        }
    }

    // Coins, item counts and the hero's level, evolutions and experience.
    private List<long> State() =>
        server.ScalarList($"""
            SELECT user_coin FROM user WHERE id = {server.Client.UserId}
            UNION ALL SELECT count FROM u_item
            UNION ALL SELECT level FROM u_character WHERE id = {hero}
            UNION ALL SELECT evolution_num FROM u_character WHERE id = {hero};
            """);

    private static Task<ResponseInitDataGetInitDataList> Init(WireClient client) =>
        Send<ResponseInitDataGetInitDataList>(client, new RequestInitDataGetInitDataList());

    /// <summary>
    /// Both episode rewards use the text key of the gem's item row, 5 for the first and 10 for the
    /// second. The second argument is the code without its leading digit: 910000001 gives 10000001.
    /// </summary>
    private static MCharacter Chara(ulong code, uint rarity, int cls, string episode1, string episode2, bool none = false) =>
        new(code, (uint)(code % 100000000), "", "", "", 0, rarity, cls, 1, 0, 100, 10, 10, 10, 10, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, none,
            episode1, "第1話", "M0_00000001", 5, episode2, "第2話", "M0_00000001", 10, 0, 0, false, false, false, false, false, false);
}
