/*
 * Wins two quests in a row and checks that the gem ledger grows by both first-clear rewards.
 * InitializeAsync writes the linked quest, reward and gem rows, starts the server on them and
 * fixes the clock, which the test never moves.
 */
using Tarnel.Net.API.Request;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Tests;

/// <summary>What quest wins grant, on quests whose first clear gives gems.</summary>
public sealed class QuestRewardGrantTests : IAsyncLifetime
{
    private const ulong Gem = 100000001;
    private static readonly ulong[] Quests = [101001011, 101001021];

    private readonly string content = Directory.CreateTempSubdirectory("tarnel-quest-reward-master-").FullName;
    private TestServer server = null!;

    public async Task InitializeAsync()
    {
        TestServer.WriteMaster(content, [.. Quests.Select(Quest)]);
        // The reward row carries the quest's own id in its first and fifth arguments, and the
        // initial reward row below starts with that id too, so one number links all three records.
        TestServer.WriteMaster(content, [.. Quests.Select(id => new MQuestReward((uint)id, 0, 0, 0, (uint)id, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0))]);
        TestServer.WriteMaster(content, [.. Quests.Select(id => new MQuestInitialReward((uint)id, Gem, 1, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0))]);
        TestServer.WriteMaster(content, new MMaster(1, Gem, "M0_00000001", 1, 1, "ジェム", "", "icon_gem_01", 9999999, false, 0));
        server = await TestServer.StartAsync(contentRoot: content);
        server.Controls.SetNow(new DateTimeOffset(2026, 6, 15, 2, 0, 0, TimeSpan.Zero));
        await server.LoginWithPartyAsync();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(content, recursive: true);
    }

    // The server's clock stands still between the two wins: the second quest's first-clear gems are granted all the same.
    [Fact]
    public async Task TwoQuestsFirstClearedAtOneMomentBothGrantTheirGems()
    {
        // Only the difference counts, so gems the player already has do not matter: 2 quests times
        // 5 gems make 10.
        long before = Gems();

        foreach (ulong quest in Quests)
        {
            foreach (uint status in new uint[] { 1, 4, 9 })
            {
                Assert.Equal(0, (await server.Client.SendAsync(new RequestQuestSetQuestStatus(quest, 0, 0, 1, status))).ResultCode);
            }
        }

        Assert.Equal(before + 10, Gems());
    }

    /// <summary>
    /// Adds free and charged gems over the whole ledger, with 0 for an empty one.
    /// </summary>
    private long Gems() => server.ScalarList("SELECT COALESCE(SUM(free + charge), 0) FROM publisher_gem_ledger;").Single();

    /// <summary>
    /// No requirement and no stamina cost, so both quests can be started back to back.
    /// </summary>
    private static MQuest Quest(ulong id)
    {
        MQuest q = RecordFixture.Build<MQuest>();
        (q._quest_id, q._quest_group_id, q._mode_id, q._quest_open_require_id, q._quest_stamina, q._quest_reward_id) = (id, (uint)(id / 100000000), (uint)(id % 10), 0, 0, (uint)id);
        return q;
    }
}
