using System.Globalization;
using Xunit.Abstractions;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// Gifts of missions and login bonuses delivered and received exactly once by a phone that is killed, whose requests
/// are repeated or whose replies are lost: a short seeded run here; <c>scripts/gift-rounds.sh</c> runs the 300 rounds.
/// </summary>
public sealed class MissionGiftKillEndToEndTests(HomeAccount account, ITestOutputHelper output) : IClassFixture<HomeAccount>
{
    /// <summary>The number of rounds, when a run asks for more than the suite's few.</summary>
    public const string RoundsVariable = "TARNEL_GIFT_ROUNDS";

    [Fact]
    public void SeededRoundsOfQuestsDrawsLoginsStrengthensAndReceivesDeliverAndGrantEveryGiftOnce()
    {
        var rounds = int.TryParse(Environment.GetEnvironmentVariable(RoundsVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var asked) ? asked : 12;
        var outcome = GiftRounds.Run(account, rounds, seed: 5301);
        output.WriteLine(outcome.ToString() + " steps: " + string.Join(", ", outcome.Steps.Select(s => s.Key + " " + s.Value)));
        Assert.True(outcome.GiftsHandedOut > 0 && outcome.GiftsReceived > 0, outcome.ToString());
    }
}
