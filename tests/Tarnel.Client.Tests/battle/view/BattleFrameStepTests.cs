using Tarnel.Battle.Replay;

namespace Tarnel.Client.Tests.Battle;

/// <summary>The debug frame step over a battle on the real action player.</summary>
public sealed class BattleFrameStepTests(ScriptedContent content) : IClassFixture<ScriptedContent>
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void AStoppedSkillRunsOneFrameForEachStepKeyAndPlaysOnAfterThePlayKey()
    {
        using var world = BattleScenarios.ScriptedWorld(BattleScenarios.Party(2500, 260, 60), 21, content.AssetsRoot, content.Decipher);
        var clock = world.Host.World.Clock;
        BattleRoot.FrameStep.IsOn = true;

        // Attacks play on; the first party skill stops the battle from the frame after it began.
        for (var i = 0; clock.TimeScale > 0f && i < 60 * 60; i++)
        {
            world.Host.RunFrame();
        }

        Assert.Equal(0f, clock.TimeScale);
        Assert.StartsWith("skill", world.View.Playing, StringComparison.Ordinal);
        Assert.True(world.View.IsPlaying);

        var stopped = clock.Time;
        for (var i = 0; i < 10; i++)
        {
            world.Host.RunFrame();
        }

        Assert.Equal(stopped, clock.Time);

        // Three keys typed at once run three frames, one a frame; other typed text is ignored.
        world.Host.World.Input.FeedText("x...");
        for (var i = 0; i < 6; i++)
        {
            world.Host.RunFrame();
        }

        Assert.Equal(stopped + (3 * Frame), clock.Time, 4);

        world.Host.World.Input.FeedText(",");
        Assert.True(world.Run(BattleScenarios.FrameLimit, () =>
        {
            // Every later party skill stops again; the play key lets it on.
            if (clock.TimeScale == 0f)
            {
                world.Host.World.Input.FeedText(",");
            }
        }), $"stuck in {world.Manager.m_State}");
    }

    [Fact]
    public void WithTheStepOffTheBattleNeverStops()
    {
        using var world = BattleScenarios.ScriptedWorld(BattleScenarios.Party(2500, 260, 60), 21, content.AssetsRoot, content.Decipher);
        var clock = world.Host.World.Clock;

        Assert.True(world.Run(BattleScenarios.FrameLimit, () => Assert.True(clock.TimeScale > 0f)), $"stuck in {world.Manager.m_State}");
    }
}
