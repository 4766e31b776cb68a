/*
 * Pins down the order in which a quest slot accepts status reports and battle saves, and what the
 * slot holds afterwards. Most tests spell a sequence as short step strings, which Request turns
 * into messages for a fresh server whose player has a party. The slot is then read back with
 * RequestBattleLoadQuestData and compared by status and, in most cases, pack. The save delivery
 * test works one level lower: it keeps encoded requests and posts them again, to check that a late
 * copy cannot replace a newer pack.
 */
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public class QuestProgressTests
{
    private const ulong Quest = 101001011;
    private const ulong Other = 101001021;
    /// <summary>
    /// Api id of the save request, used to aim the fault and to count runs.
    /// </summary>
    private const int SaveApi = 2300;

    // Steps: "s<status>" reports a status, "p<status>" saves a pack; a trailing "x" is for the other quest.
    public static TheoryData<string, string, uint> Refusals() => new()
    {
        { "", "s7", 0 },
        { "", "s4", 0 },
        { "", "s9", 0 },
        { "", "p1", 0 },
        { "", "p3", 0 },
        { "s1", "s8", 1 },
        { "s1", "s9", 1 },
        { "s1", "s4x", 1 },
        { "s1", "p1x", 1 },
        { "s1", "p3x", 1 },
        { "s1 s7", "p1", 7 },
        { "s1 p3", "s7", 3 },
        { "s1 s4", "s4", 4 },
        { "s1 s4", "s5", 4 },
        { "s1 s4", "p3", 4 },
        { "s1 s4 s8", "s7", 8 },
        { "s1 s4 s9", "s4", 9 },
        { "s1 s4 s9", "s8", 9 },
        { "s1 s5", "s4", 5 },
        { "s1 s5", "s9", 5 },
        { "s1 s5", "p3", 5 },
        { "s1 p2", "s4", 2 },
        { "s1 p2", "p1", 2 },
        { "s1", "s0", 1 },
        { "s1", "s2", 1 },
        { "s1", "s3", 1 },
        { "s1", "s6", 1 },
        { "s1", "s10", 1 },
        { "s1", "p4", 1 },
        { "s1", "p9", 1 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AStatusOutOfOrderIsRefusedWithCode11AndTheSlotStaysAsItWas(string before, string refused, uint held)
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginWithPartyAsync();
        // Some cases have no earlier steps. Without RemoveEmptyEntries the split would yield one
        // empty step, and Request would throw on it.
        foreach (string step in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Equal(0, (await server.Client.SendAsync(Request(step))).ResultCode);
        }
        // Taken after the accepted steps, because the table gives only the expected status and the
        // pack has to be compared too.
        ResponseBattleLoadQuestData kept = await Send<ResponseBattleLoadQuestData>(server.Client, new RequestBattleLoadQuestData());

        PLXResponse reply = await server.Client.SendAsync(Request(refused));

        Assert.Equal(11, reply.ResultCode);
        Assert.Equal(2, reply.ArrClass.Count);
        ResponseBattleLoadQuestData after = await Send<ResponseBattleLoadQuestData>(server.Client, new RequestBattleLoadQuestData());
        Assert.Equal((held, kept._pack), (after._status, after._pack));
    }

    /// <summary>
    /// Steps that pass where the order might seem to forbid them: the same end reported twice, a
    /// start of another quest after an end, and a save with status 2, even for another quest or on
    /// an empty slot.
    /// </summary>
    [Theory]
    [InlineData("s1 s5", "s5")]
    [InlineData("s1 s4 s9", "s9")]
    [InlineData("s1 s4 s8 s9", "s9")]
    [InlineData("s1 s7 p3 s5", "s1x")]
    [InlineData("s1 p1 s4 s8", "p2x")]
    [InlineData("", "p2")]
    public async Task ARepeatedEndAStartAndADiscardAreAlwaysAccepted(string before, string accepted)
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginWithPartyAsync();
        foreach (string step in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Equal(0, (await server.Client.SendAsync(Request(step))).ResultCode);
        }

        Assert.Equal(0, (await server.Client.SendAsync(Request(accepted))).ResultCode);
        // The slot takes on the status of the accepted step, so the number is cut from its text:
        // "s1x" gives 1.
        Assert.Equal(uint.Parse(accepted[1..].TrimEnd('x')), (await Send<ResponseBattleLoadQuestData>(server.Client, new RequestBattleLoadQuestData()))._status);
    }

    /// <summary>
    /// The two values lie just outside the range, and a slot status of 0 afterwards shows that
    /// nothing was started.
    /// </summary>
    [Theory]
    [InlineData(0U)]
    [InlineData(7U)]
    public async Task APartyNumberOutsideOneToSixIsRefusedWithCode2(uint party)
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginWithPartyAsync();

        PLXResponse reply = await server.Client.SendAsync(new RequestQuestSetQuestStatus(Quest, 0, 0, party, 1));

        Assert.Equal(2, reply.ResultCode);
        Assert.Equal(0U, (await Send<ResponseBattleLoadQuestData>(server.Client, new RequestBattleLoadQuestData()))._status);
    }

    // Per case: the steps, then the slot's status and pack. An end of the quest drops its packs; a start of another quest replaces the slot.
    [Theory]
    [InlineData("s1 p1 s7 p3 p3", 3, "pack p3")]
    [InlineData("s1 p1 s7 p3 s5", 5, "")]
    [InlineData("s1 p3 s4 s9", 9, "")]
    [InlineData("s1 p1 p3 s1x", 1, "")]
    [InlineData("s1 p3 s1x p1x", 1, "pack p1x")]
    public async Task TheSlotHoldsTheLastSaveUntilItsQuestEndsOrAnotherStarts(string steps, uint status, string pack)
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginWithPartyAsync();
        foreach (string step in steps.Split(' '))
        {
            Assert.Equal(0, (await server.Client.SendAsync(Request(step))).ResultCode);
        }

        // For "s1 p3 s1x p1x", the start of the other quest drops "pack p3", and the last save
        // then leaves status 1 with "pack p1x".
        ResponseBattleLoadQuestData slot = await Send<ResponseBattleLoadQuestData>(server.Client, new RequestBattleLoadQuestData());
        Assert.Equal((status, pack), (slot._status, slot._pack));
    }

    // Saves a, b and c of one battle, the reply of c lost on its way: c is stored once, its retry gets the
    // stored reply, and a late copy of a or b (or of c after the quest was given up) changes nothing.
    [Theory]
    [InlineData("a", false)]
    [InlineData("b", false)]
    [InlineData("c", false)]
    [InlineData("c", true)]
    public async Task ASaveDeliveredAgainNeverPutsAnOlderPackInTheSlot(string late, bool givenUp)
    {
        await using TestServer server = await TestServer.StartAsync();
        await server.LoginWithPartyAsync();
        WireClient c = server.Client;
        Assert.Equal(0, (await c.SendAsync(new RequestQuestSetQuestStatus(Quest, 0, 0, 1, 1))).ResultCode);
        Dictionary<string, EncodedRequest> saves = [];
        foreach (string name in new[] { "a", "b", "c" })
        {
            // Encoding ties the save to the token of this moment, so a and b fall behind as later
            // requests are answered.
            saves[name] = c.Encode(new RequestBattleSaveQuestData(Quest, 3, "pack " + name));
            if (name == "c")
            {
                // The server runs the save but the client never sees the reply, so PostAsync
                // throws and the token stays put. That lets the same encoded request be posted
                // again below.
                server.Controls.AddFault(new ServerFault(ServerFaultKind.DropReply) { ApiId = SaveApi });
                string sent = c.ApiToken;
                await Assert.ThrowsAnyAsync<HttpRequestException>(() => c.PostAsync(saves[name]));
                Assert.Equal(sent, c.ApiToken);
            }
            Assert.Equal(0, (await c.PostAsync(saves[name])).Decoded().ResultCode);
        }
        uint expected = 3;
        if (givenUp)
        {
            Assert.Equal(0, (await c.SendAsync(new RequestQuestSetQuestStatus(Quest, 0, 0, 1, 5))).ResultCode);
            expected = 5;
        }

        // The late delivery may change the client's token, so the current one is kept and put back
        // before the slot is read.
        string current = c.ApiToken;
        PLXResponse again = (await c.PostAsync(saves[late])).Decoded();
        c.ApiToken = current;

        // Only the request answered last gets its stored reply again. That is c with code 0,
        // unless the give-up came after it; a, b and an outdated c get 3.
        Assert.Equal(late == "c" && !givenUp ? 0 : 3, again.ResultCode);
        // One run each for a, b and c: neither the retry nor the late copy ran the save again.
        Assert.Equal(3, server.Controls.RunCount(SaveApi));
        ResponseBattleLoadQuestData slot = await Send<ResponseBattleLoadQuestData>(c, new RequestBattleLoadQuestData());
        Assert.Equal((expected, givenUp ? "" : "pack c"), (slot._status, slot._pack));
    }

    /// <summary>
    /// Reads a letter, a number and an optional x: "p3x" becomes a save with status 3 for Other.
    /// The step is repeated in the pack text, so a test can tell which save the slot holds.
    /// </summary>
    private static RequestBase Request(string step)
    {
        ulong quest = step.EndsWith('x') ? Other : Quest;
        uint status = uint.Parse(step[1..].TrimEnd('x'));
        return step[0] == 's'
            ? new RequestQuestSetQuestStatus(quest, 0, 0, 1, status)
            : new RequestBattleSaveQuestData(quest, status, "pack " + step);
    }
}
