using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>A client killed at each point of the episode completion's request, after the story has ended.</summary>
public sealed class EpisodeKillEndToEndTests(KillRoad road) : IClassFixture<KillRoad>
{
    private const int CompletedApi = 1308;

    [Theory]
    [InlineData(RequestDeath.Unsent)]
    [InlineData(RequestDeath.InFlight)]
    [InlineData(RequestDeath.Answered)]
    public void TheEpisodeRewardIsGivenOnceWhereverTheClientDies(RequestDeath point)
    {
        road.Road.Execute("DELETE FROM u_character_scenario; DELETE FROM u_gift_box WHERE gift_item_from = 8;");
        road.StartToHomeDeclining();
        EvolutionEpisodeEndToEndTests.PlayFirstEpisode(road.Road, () => FaultSwitch.Arm(road.World, new FaultPlan(Request: 1, Point: point, ApiId: CompletedApi)));
        Assert.True(road.Client.IsKilled);

        // The next start holds what the server holds (a request in flight may or may not have arrived); reading the
        // episode again completes it once in all.
        road.StartToHomeDeclining();
        var giftsAfterTheKill = Gifts();
        Assert.Equal(point == RequestDeath.Unsent ? 0 : point == RequestDeath.Answered ? 1 : giftsAfterTheKill, giftsAfterTheKill);
        Assert.Equal(giftsAfterTheKill, UserDataManager.Instance!.m_GiftList.Count(g => g._gift_item_from == 8));
        EvolutionEpisodeEndToEndTests.PlayFirstEpisode(road.Road);
        road.Client.Host.RunFrames(60);
        Assert.Equal(giftsAfterTheKill == 0, EvolutionEpisodeEndToEndTests.Reward(road.Road) is not null);
        Assert.Equal(1, Gifts());
        Assert.Equal(1, UserDataManager.Instance!.m_GiftList.Count(g => g._gift_item_from == 8));
    }

    private long Gifts() => road.Road.Scalar<long>("SELECT COUNT(*) FROM u_gift_box WHERE gift_item_from = 8;");
}
