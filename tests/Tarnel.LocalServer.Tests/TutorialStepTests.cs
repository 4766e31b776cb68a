/*
 * Drives the tutorial calls against a running local server and checks the progress number, the
 * rows the skips add or use up, and the refusals. Progress grows by doubling and adding one (1, 3,
 * 7, 15, 31 and so on to 2047), and some of these values are reached by a skip call instead of a
 * set call. Each test starts its own server, logs in, walks to the step it needs and then sends
 * the call under test. Calls expected to succeed go through Send from NewPlayerTests; refusals go
 * through the client itself, so that the result code can be read. Both refusal theories end in
 * AssertUnchanged.
 */
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public class TutorialStepTests
{
    [Fact]
    public async Task TheWholeTutorialRoadMovesOneStepAtATimeAndTheSkipsChangeThePlayersRows()
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        WireClient c = server.Client;
        foreach (ulong step in new ulong[] { 1, 3, 7, 15 })
        {
            Assert.Equal(step, (await Send<ResponseTutorialSetTutorialStep>(c, new RequestTutorialSetTutorialStep(step)))._step_number);
        }

        // The skip is sent at 15 and moves the progress to 31 itself, so 31 is not set by hand.
        ResponseTutorialSkipDeckTutorial deck = await Send<ResponseTutorialSkipDeckTutorial>(c, new RequestTutorialSkipDeckTutorial());
        UCharacterEntity hero = new(deck._u_character);
        USkillEntity book = new(Assert.Single(deck._u_skill_list));
        UParty[] parties = (await Send<ResponseInitDataGetInitDataList>(c, new RequestInitDataGetInitDataList()))._u_party_list;
        // The id comes from the stored party list, so the checks below compare the skip's reply
        // with what a later read returns.
        ulong mercenary = parties[0]._front_upper_user_character_id;

        Assert.Equal(31UL, deck._step_number);
        // The link between hero and book is held on both rows: the hero's first skill frame names
        // the book, and the book names the hero. Crossing the two ids in one tuple catches a link
        // written on one side only.
        Assert.Equal((910000001UL, book.table._id, 1110000000UL, hero.table._id), (hero.table._system_code, hero.table._skill_frame_1, book.table._system_code, book.table._equip_u_character_id));
        Assert.Equal((1U, hero.table._id, 0UL, 0UL), (deck._u_party._party_frame_num, deck._u_party._back_upper_user_character_id, deck._u_party._front_lower_user_character_id, deck._u_party._back_lower_user_character_id));
        Assert.Equal(mercenary, deck._u_party._front_upper_user_character_id);
        Assert.Equal((hero.table._id, mercenary), (parties[0]._back_upper_user_character_id, parties[0]._front_upper_user_character_id));

        // The phone keeps the step after the character's strengthening to itself: the server is still at 63.
        await Send<ResponseTutorialSetTutorialStep>(c, new RequestTutorialSetTutorialStep(63));
        // Sent at 63, this passes over 127 and lands on 255. It also uses up one character and one
        // skill book, which the reply returns as deleted rows.
        ResponseTutorialSkipStrengthenTutorial strengthen = await Send<ResponseTutorialSkipStrengthenTutorial>(c, new RequestTutorialSkipStrengthenTutorial());

        Assert.Equal(255UL, strengthen._step_number);
        Assert.Equal((910000001UL, 200), (new UCharacterEntity(strengthen._u_character).table._system_code, new UCharacterEntity(strengthen._u_character).table._total_experience));
        Assert.Equal(971000000UL, new UCharacterEntity(strengthen._deleted_character).table._system_code);
        Assert.Equal(1116000000UL, new USkillEntity(strengthen._deleted_skill).table._system_code);
        Assert.Equal(200, new USkillEntity(Assert.Single(strengthen._u_skill_list)).table._total_experience);
        // The counts cover whole tables, which works because one player has logged in to this
        // server. AssertUnchanged finds three characters and two books at step 7; here one of each
        // is gone.
        Assert.Equal((2, 1), (server.Count("u_character"), server.Count("u_skill")));

        await Send<ResponseTutorialSetTutorialStep>(c, new RequestTutorialSetTutorialStep(511));
        ResponseTutorialSkipDishTutorial dish = await Send<ResponseTutorialSkipDishTutorial>(c, new RequestTutorialSkipDishTutorial());
        Assert.Equal(1023UL, dish._step_number);
        Assert.Equal((6, 1, "料理チュートリアル完了の報酬です"), (dish._dish._system_code_type, dish._dish._gift_item_num, dish._dish._gift_item_description));
        // Reading the gift box again shows that the gift in the reply was stored, and that it is
        // the only one.
        Assert.Equal(dish._dish._id, Assert.Single((await Send<ResponseInitDataGetInitDataList>(c, new RequestInitDataGetInitDataList()))._u_gift_box_list)._id);

        Assert.Equal(2047UL, (await Send<ResponseTutorialSetTutorialStep>(c, new RequestTutorialSetTutorialStep(2047)))._step_number);
        Assert.Equal(2047UL, (await Send<ResponseTutorialGetTutorialStep>(c, new RequestTutorialGetTutorialStep()))._step_number);
    }

    [Theory]
    [InlineData(63UL)]
    [InlineData(127UL)]
    public async Task TheStrengtheningEndIsTakenOnceFromEitherStrengtheningStep(ulong at)
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        WireClient c = server.Client;
        // Walks 1, 3, 7, 15, 31, 63 and, for the second case, 127. The bound is inclusive, so the
        // progress stands at the given step when the loop ends.
        for (ulong step = 1; step <= at; step = (step * 2) + 1)
        {
            if (step == 31)
            {
                // The deck skip stands in for setting 31. The continue still runs the loop's own
                // update, so the next step is 63.
                await Send<ResponseTutorialSkipDeckTutorial>(c, new RequestTutorialSkipDeckTutorial());
                continue;
            }
            await Send<ResponseTutorialSetTutorialStep>(c, new RequestTutorialSetTutorialStep(step));
        }

        Assert.Equal(255UL, (await Send<ResponseTutorialSkipStrengthenTutorial>(c, new RequestTutorialSkipStrengthenTutorial()))._step_number);
        // A second skip would use up another character and book if it ran. It has to be refused
        // with 7000, and the checks below then find the same progress and row counts as after the
        // first.
        PLXResponse again = await c.SendAsync(new RequestTutorialSkipStrengthenTutorial());

        Assert.Equal(7000, again.ResultCode);
        Assert.Equal(255UL, (await Send<ResponseTutorialGetTutorialStep>(c, new RequestTutorialGetTutorialStep()))._step_number);
        Assert.Equal((2, 1), (server.Count("u_character"), server.Count("u_skill")));
    }

    /// <summary>
    /// The first number has two meanings: 2002, 2003 and 2004 pick a skip request in the test's
    /// switch, and other values are sent as a step number. The set covers repeating the current
    /// step (7), jumping ahead (31), a value outside the doubling row (16), and 7 with a far bit
    /// added (1024 + 7 = 1031).
    /// </summary>
    public static TheoryData<ulong, int> Refusals() => new()
    {
        // At 7: the next step is 15; 2003 needs 15, 2004 needs 127, 2002 the first tutorial done.
        { 7, 7000 },
        { 31, 7000 },
        { 16, 7000 },
        { 1031, 7000 },
        { 2003, 7000 },
        { 2004, 7000 },
        { 2002, 7000 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AStepThatDoesNotFollowIsRefusedWith7000AndChangesNothing(ulong stepOrApi, int code)
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        foreach (ulong step in new ulong[] { 1, 3, 7 })
        {
            await Send<ResponseTutorialSetTutorialStep>(server.Client, new RequestTutorialSetTutorialStep(step));
        }

        RequestBase request = stepOrApi switch
        {
            2002 => new RequestTutorialSkipDishTutorial(),
            2003 => new RequestTutorialSkipDeckTutorial(),
            2004 => new RequestTutorialSkipStrengthenTutorial(),
            _ => new RequestTutorialSetTutorialStep(stepOrApi),
        };
        PLXResponse reply = await server.Client.SendAsync(request);

        Assert.Equal(code, reply.ResultCode);
        Assert.Equal(2, reply.ArrClass.Count); // the result and the session's next token, nothing else
        await AssertUnchanged(server, 7);
    }

    /// <summary>
    /// Step 15 is the right next step after 7, so the edit alone causes the refusal. The cases are
    /// a bare number, text, a negative, one more than a ulong can hold, null and a missing field.
    /// </summary>
    [Theory]
    [InlineData("\"step_number\":\"15\"", "\"step_number\":15")]
    [InlineData("\"step_number\":\"15\"", "\"step_number\":\"abc\"")]
    [InlineData("\"step_number\":\"15\"", "\"step_number\":\"-1\"")]
    [InlineData("\"step_number\":\"15\"", "\"step_number\":\"18446744073709551616\"")]
    [InlineData("\"step_number\":\"15\"", "\"step_number\":null")]
    [InlineData("\"step_number\":\"15\",", "")]
    public async Task AStepOfTheWrongTypeOrOutOfRangeIsRefusedWithCode2AndChangesNothing(string field, string replacement)
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginAsync();
        foreach (ulong step in new ulong[] { 1, 3, 7 })
        {
            await Send<ResponseTutorialSetTutorialStep>(server.Client, new RequestTutorialSetTutorialStep(step));
        }

        PLXResponse reply = await server.Client.SendEditedAsync(new RequestTutorialSetTutorialStep(15), json =>
        {
            // Without this check, a change in how the request is written would make Replace do
            // nothing, and the valid step 15 would be sent unedited.
            Assert.Contains(field, json);
            return json.Replace(field, replacement);
        });

        Assert.Equal(2, reply.ResultCode);
        Assert.Null(reply.GetNetStructType<ResponseTutorialSetTutorialStep>());
        await AssertUnchanged(server, 7);
    }

    // The progress and the starter rows are as they were, and the session goes on.
    private static async Task AssertUnchanged(TestServer server, ulong progress)
    {
        Assert.Equal(progress, (await Send<ResponseTutorialGetTutorialStep>(server.Client, new RequestTutorialGetTutorialStep()))._step_number);
        ResponseInitDataGetInitDataList init = await Send<ResponseInitDataGetInitDataList>(server.Client, new RequestInitDataGetInitDataList());
        // A player who has not reached the deck skip holds three characters, two skill books and
        // no gifts.
        Assert.Equal((3, 2, 0), (init._u_character_list.Length, init._u_skill_list.Length, init._u_gift_box_list.Length));
        // Joining the two ids with OR gives zero only when both slots are empty. The deck skip
        // would have filled them.
        Assert.All(init._u_party_list, p => Assert.Equal(0UL, p._front_upper_user_character_id | p._back_upper_user_character_id));
    }
}
