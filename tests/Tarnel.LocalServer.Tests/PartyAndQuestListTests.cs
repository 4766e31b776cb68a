/*
 * Checks the party list and the quest list over a running test server. Each test starts a server,
 * signs in and reads typed replies through NewPlayerTests.Send. The party test takes one player
 * through the tutorial so that a party gets members, and a second player who only signed in gives
 * the contrast.
 */
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public class PartyAndQuestListTests
{
    [Fact]
    public async Task ThePartyListGivesThePlayersOwnSixPartiesInFrameOrderAsTheyAreStored()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync("X-PARTY-A");
        WireClient other = server.NewClient();
        await TestServer.LoginAsync(other, "X-PARTY-B");
        // Each step keeps the bits of the one before and adds the next, 1, 11, 111 and 1111 in
        // binary, and they are sent in that order before the deck tutorial is skipped.
        foreach (ulong step in new ulong[] { 1, 3, 7, 15 })
        {
            await Send<ResponseTutorialSetTutorialStep>(server.Client, new RequestTutorialSetTutorialStep(step));
        }
        UParty changed = (await Send<ResponseTutorialSkipDeckTutorial>(server.Client, new RequestTutorialSkipDeckTutorial()))._u_party;

        UParty[] mine = (await Send<ResponsePartyGetList>(server.Client, new RequestPartyGetList()))._u_party_list;
        UParty[] theirs = (await Send<ResponsePartyGetList>(other, new RequestPartyGetList()))._u_party_list;

        Assert.Equal([1U, 2U, 3U, 4U, 5U, 6U], mine.Select(p => p._party_frame_num));
        Assert.All(mine, p => Assert.Equal(server.Client.UserId, p._user_id));
        Assert.Equal((changed._id, changed._front_upper_user_character_id, changed._back_upper_user_character_id),
            (mine[0]._id, mine[0]._front_upper_user_character_id, mine[0]._back_upper_user_character_id));
        // Without this line the comparison above would also hold for two empty parties.
        Assert.NotEqual(0UL, mine[0]._front_upper_user_character_id);
        // The second player's rows carry their own user id and stay empty, so the first player's
        // change reached nobody else's parties.
        Assert.All(theirs, p => Assert.Equal((other.UserId, 0UL), (p._user_id, p._front_upper_user_character_id)));
    }

    [Fact]
    public async Task AQuestListOfANewPlayerHasNothingClearedOrStartedAndTheFirstTutorialQuestOpen()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();

        ResponseQuestGetQuestList list = await Send<ResponseQuestGetQuestList>(server.Client, new RequestQuestGetQuestList());

        Assert.Empty(list._clear);
        Assert.Empty(list._started);
        Assert.Equal([901001011UL], list._available);
        Assert.Equal(0UL, list._previous);
    }
}
