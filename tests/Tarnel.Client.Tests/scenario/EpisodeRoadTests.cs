/*
 * Plays a one-page character episode against a test server, with the fixture's episode road kept,
 * and follows it from the end overlay to the episode screen. The test answers the completion
 * request itself, so the screen change is awaited only after the reply.
 */
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

// The screen plays are many frames each; one at a time keeps them from starving the timed transport tests.
[Collection(ScenarioFixture.Collection)]
public sealed class EpisodeRoadTests
{
    [Fact]
    public void AnEpisodeThatEndsIsReportedOnceAndItsRecordIsHandedToTheEpisodeScreen()
    {
        using var transport = new TransportFixture();
        using var f = new ScenarioFixture(transport.Client, ConfigDefine.MESSAGE_SPEED.FAST, keepEpisodeRoad: true);
        f.Play("$(CharaActive,L)ありがとう。$(@)$(Clear)", GameDefine.Scene.CharaEpisord, "1000000101", "charascenario");
        f.TurnPage();
        f.RunUntil(() => f.Ended, "end overlay");
        f.Host.RunFrames(40);
        f.Tap();
        f.Tap();
        var exchange = transport.Server.WaitFor(1);
        Assert.EndsWith("api/character/completed_character_scenario", exchange.Uri.AbsolutePath);
        Assert.Equal("1000000101", exchange.Field("character_scenario_id"));
        var reply = RecordFixture.Build<ResponseCharacterCompletedCharacterScenario>();
        exchange.Respond(transport.Server.Ok(reply));
        transport.RunUntil(() => f.Client.Active == "CharaEpisord" && f.Client.Idle, "episode screen");
        // Two taps were made on the ended episode, yet a single request may reach the server. It
        // is counted after the screen change, so a late second one would show.
        Assert.Equal(1, transport.Server.Count);
        Assert.NotNull(PlaxTransferData.Get(ScenarioServer.UCharaScenarioKey));
    }
}
