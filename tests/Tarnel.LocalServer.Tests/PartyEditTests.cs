/*
 * Checks changes to parties and to equipped skill books, both the accepted ones and the refused
 * ones with their result codes. SeedAsync signs in two players and collects row ids from their
 * initial data into a Box, which the tests use to build requests. After a refusal the stored state
 * is read again through PartiesAsync or the initial data, because a result code alone would not
 * show that nothing was written. Members reduces a party to its four slots so that parties can be
 * compared by content.
 */
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public class PartyEditTests
{
    // Ids of the signed-in player's hero, mercenary and material character, and of another player's hero.
    private sealed record Box(ulong Hero, ulong Mercenary, ulong Material, ulong Book, ulong Foreign, ulong ForeignBook);

    [Fact]
    public async Task APartyTextAndASingleCharacterChangeAreStoredAndAnswered()
    {
        await using TestServer server = await TestServer.StartAsync();
        Box box = await SeedAsync(server);

        // The text names all four slots, and 0 leaves a slot empty.
        UParty four = (await Send<ResponsePartySet>(server.Client, new RequestPartySet(4,
            $"{{\"front_upper\":{box.Material},\"front_lower\":0,\"back_upper\":{box.Hero},\"back_lower\":{box.Mercenary}}}")))._u_party;
        // Character id 0 takes out whoever stands in the named slot: [material, 0, hero,
        // mercenary] becomes [material, 0, 0, mercenary].
        UParty removed = (await Send<ResponsePartySetSingleCharacter>(server.Client, new RequestPartySetSingleCharacter(4, 0, "back_upper")))._u_party;
        UParty[] stored = await PartiesAsync(server.Client);

        Assert.Equal([box.Material, 0, box.Hero, box.Mercenary], Members(four));
        Assert.Equal([box.Material, 0, 0, box.Mercenary], Members(removed));
        // The list comes in frame order, so index 3 is frame 4.
        Assert.Equal(Members(removed), Members(stored[3]));
        Assert.Equal((4U, server.Client.UserId), (removed._party_frame_num, removed._user_id));
    }

    /// <summary>
    /// Code 2 answers a request that is malformed in itself: a frame of 0, 7 or 9, a missing or
    /// extra slot, a negative id, text that is not JSON or an unknown slot name. Code 11 answers a
    /// well-formed request that the player's data does not allow: a character used twice, another
    /// player's or an unknown id, and the two changes to frame 1, which both leave back_upper
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(2202, 7U, "{\"front_upper\":0,\"front_lower\":0,\"back_upper\":0,\"back_lower\":0}", 2)]
    [InlineData(2202, 0U, "{\"front_upper\":0,\"front_lower\":0,\"back_upper\":0,\"back_lower\":0}", 2)]
    [InlineData(2202, 2U, "{\"front_upper\":0,\"front_lower\":0,\"back_upper\":0}", 2)]
    [InlineData(2202, 2U, "{\"front_upper\":0,\"front_lower\":0,\"back_upper\":0,\"back_lower\":0,\"middle\":0}", 2)]
    [InlineData(2202, 2U, "{\"front_upper\":-1,\"front_lower\":0,\"back_upper\":0,\"back_lower\":0}", 2)]
    [InlineData(2202, 2U, "front_upper=1", 2)]
    [InlineData(2202, 2U, "{\"front_upper\":HERO,\"front_lower\":HERO,\"back_upper\":0,\"back_lower\":0}", 11)]
    [InlineData(2202, 2U, "{\"front_upper\":FOREIGN,\"front_lower\":0,\"back_upper\":0,\"back_lower\":0}", 11)]
    [InlineData(2202, 2U, "{\"front_upper\":987654,\"front_lower\":0,\"back_upper\":0,\"back_lower\":0}", 11)]
    [InlineData(2202, 1U, "{\"front_upper\":HERO,\"front_lower\":0,\"back_upper\":0,\"back_lower\":0}", 11)]
    [InlineData(2201, 1U, "back_upper", 11)]
    [InlineData(2201, 2U, "middle", 2)]
    [InlineData(2201, 9U, "back_upper", 2)]
    public async Task AChangeThatBreaksARuleIsRefusedWithItsCodeAndChangesNoParty(int api, uint frame, string text, int code)
    {
        await using TestServer server = await TestServer.StartAsync();
        Box box = await SeedAsync(server);
        UParty[] before = await PartiesAsync(server.Client);
        // Row ids are known only after seeding, while attribute arguments must be constants, so
        // the rows carry the words HERO and FOREIGN. Text without them passes through unchanged.
        string filled = text.Replace("FOREIGN", box.Foreign.ToString()).Replace("HERO", box.Hero.ToString());
        // For 2202 the text is the whole party; for 2201 it is a slot name, and the character id
        // of 0 makes the request a removal.
        RequestBase request = api == 2202 ? new RequestPartySet(frame, filled) : new RequestPartySetSingleCharacter(frame, 0, filled);

        PLXResponse reply = await server.Client.SendAsync(request);

        Assert.Equal(code, reply.ResultCode);
        Assert.Equal(before.Select(Members), (await PartiesAsync(server.Client)).Select(Members));
    }

    [Fact]
    public async Task ASingleCharacterOfAnotherPlayerOrOneAlreadyInThePartyIsRefused()
    {
        await using TestServer server = await TestServer.StartAsync();
        Box box = await SeedAsync(server);
        UParty[] before = await PartiesAsync(server.Client);

        Assert.Equal(11, (await server.Client.SendAsync(new RequestPartySetSingleCharacter(1, box.Foreign, "front_lower"))).ResultCode);
        // The hero is the player's own character, so this refusal comes from it already standing
        // in party 1 and not from ownership.
        Assert.Equal(11, (await server.Client.SendAsync(new RequestPartySetSingleCharacter(1, box.Hero, "front_lower"))).ResultCode);
        Assert.Equal(before.Select(Members), (await PartiesAsync(server.Client)).Select(Members));
    }

    [Fact]
    public async Task ASkillBookMovesIntoASlotAndOutAgainOnlyBetweenThePlayersOwnRows()
    {
        await using TestServer server = await TestServer.StartAsync();
        Box box = await SeedAsync(server);

        // The tutorial put the book on the hero: taken off, then put on the mercenary's second slot.
        ResponseCharacterUnsetSkill off = await Send<ResponseCharacterUnsetSkill>(server.Client, new RequestCharacterUnsetSkill(box.Hero, 1));
        // The book must be off the hero by now: the first refused request below shows that a book
        // still equipped elsewhere is answered with 11.
        ResponseCharacterSetSkill on = await Send<ResponseCharacterSetSkill>(server.Client, new RequestCharacterSetSkill(box.Mercenary, 2, box.Book));

        Assert.Equal((box.Hero, 0UL), (new UCharacterEntity(off._u_character).table._id, new UCharacterEntity(off._u_character).table._skill_frame_1));
        // The link is kept on both rows, the character's slot and the book's owner, so taking the
        // book off has to clear both.
        Assert.Equal(0UL, new USkillEntity(off._u_skill).table._equip_u_character_id);
        Assert.Equal(box.Book, new UCharacterEntity(on._u_character).table._skill_frame_2);
        Assert.Equal([box.Mercenary], on._u_skill_list.Select(s => new USkillEntity(s).table._equip_u_character_id));

        (RequestBase Request, int Code)[] refused =
        [
            (new RequestCharacterSetSkill(box.Hero, 1, box.Book), 11),
            (new RequestCharacterSetSkill(box.Hero, 1, box.ForeignBook), 11),
            (new RequestCharacterSetSkill(box.Foreign, 1, box.Book), 11),
            (new RequestCharacterSetSkill(box.Mercenary, 3, box.Book), 2),
            (new RequestCharacterUnsetSkill(box.Hero, 1), 11),
            (new RequestCharacterUnsetSkill(box.Foreign, 1), 11),
            (new RequestCharacterUnsetSkill(box.Mercenary, 0), 2),
        ];
        // These run after the move and depend on it: the hero's slot 1 is already empty and the
        // book sits on the mercenary. Slots 0 and 3 are outside the range of 1 to 2 and give 2,
        // while the other requests name a valid slot and give 11.
        foreach ((RequestBase request, int code) in refused)
        {
            Assert.Equal(code, (await server.Client.SendAsync(request)).ResultCode);
        }

        // Read again after the refusals, to show that the mercenary's slots are as the accepted
        // change left them.
        ResponseInitDataGetInitDataList init = await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList());
        UCharacter mercenary = init._u_character_list.Select(m => new UCharacterEntity(m).table).Single(c => c._id == box.Mercenary);
        Assert.Equal((0UL, box.Book), (mercenary._skill_frame_1, mercenary._skill_frame_2));
    }

    /// <summary>
    /// Gives the second player a client of its own, so that server.Client stays signed in as the
    /// player under test.
    /// </summary>
    private static async Task<Box> SeedAsync(TestServer server)
    {
        WireClient other = server.NewClient();
        await TestServer.LoginAsync(other, "X-OTHER");
        ResponseInitDataGetInitDataList theirs = await Send<ResponseInitDataGetInitDataList>(other, new RequestInitDataGetInitDataList());
        await server.LoginWithPartyAsync("X-MINE");
        ResponseInitDataGetInitDataList mine = await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList());
        // A system code names a kind of character and an id names one player's row, so looking up
        // 910000001 in both replies gives two different ids, Hero and Foreign.
        ulong Id(ResponseInitDataGetInitDataList init, ulong code) => init._u_character_list.Select(m => new UCharacterEntity(m).table).First(c => c._system_code == code)._id;
        ulong Book(ResponseInitDataGetInitDataList init) => init._u_skill_list.Select(m => new USkillEntity(m).table).First(s => s._system_code == 1110000000)._id;
        return new Box(Id(mine, 910000001), Id(mine, 912000000), Id(mine, 971000000), Book(mine), Id(theirs, 910000001), Book(theirs));
    }

    private static async Task<UParty[]> PartiesAsync(WireClient client) =>
        (await Send<ResponsePartyGetList>(client, new RequestPartyGetList()))._u_party_list;

    /// <summary>
    /// The slot order is front upper, front lower, back upper, back lower, and the expected arrays
    /// in the tests rely on it.
    /// </summary>
    private static ulong[] Members(UParty p) =>
        [p._front_upper_user_character_id, p._front_lower_user_character_id, p._back_upper_user_character_id, p._back_lower_user_character_id];
}
