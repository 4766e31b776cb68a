using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public class QuestProgressTests
{
    private const ulong Quest = 101001011;
    private const ulong Other = 101001021;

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
        foreach (string step in before.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.Equal(0, (await server.Client.SendAsync(Request(step))).ResultCode);
        }
        ResponseBattleLoadQuestData kept = await Send<ResponseBattleLoadQuestData>(server.Client, new RequestBattleLoadQuestData());

        PLXResponse reply = await server.Client.SendAsync(Request(refused));

        Assert.Equal(11, reply.ResultCode);
        Assert.Equal(2, reply.ArrClass.Count);
        ResponseBattleLoadQuestData after = await Send<ResponseBattleLoadQuestData>(server.Client, new RequestBattleLoadQuestData());
        Assert.Equal((held, kept._pack), (after._status, after._pack));
    }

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
        Assert.Equal(uint.Parse(accepted[1..].TrimEnd('x')), (await Send<ResponseBattleLoadQuestData>(server.Client, new RequestBattleLoadQuestData()))._status);
    }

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

    private static RequestBase Request(string step)
    {
        ulong quest = step.EndsWith('x') ? Other : Quest;
        uint status = uint.Parse(step[1..].TrimEnd('x'));
        return step[0] == 's'
            ? new RequestQuestSetQuestStatus(quest, 0, 0, 1, status)
            : new RequestBattleSaveQuestData(quest, status, "pack " + step);
    }
}
