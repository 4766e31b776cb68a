using System.Globalization;
using System.Text;
using Tarnel.Battle.Replay;

namespace Tarnel.Client.Tests.Battle;

/// <summary>The debug frame step over a battle on the real action player.</summary>
public sealed class BattleFrameStepTests(ScriptedContent content) : IClassFixture<ScriptedContent>
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void TheBattleStopsAtItsFirstFrameAndAtAPartySkillAndRunsOneFrameForEachStepKey()
    {
        using var world = BattleScenarios.ScriptedWorld(BattleScenarios.Party(2500, 260, 60), 21, content.AssetsRoot, content.Decipher);
        var clock = world.Host.World.Clock;
        BattleRoot.FrameStep.IsOn = true;

        // The first two frames run, then the battle stands.
        Frames(world, 20);
        var first = clock.Time;
        Frames(world, 20);
        Assert.Equal(first, clock.Time);
        Assert.Equal(2 * Frame, first, 4);
        Assert.True(BattleRoot.FrameStep.IsStopped);

        // Played on, attacks go by; the first party skill stops the battle after the frame it began in.
        PlayToSkill(world);
        var stopped = clock.Time;
        Frames(world, 20);
        Assert.Equal(stopped, clock.Time);

        // Three keys typed at once run three frames, one after another; other typed text is ignored.
        world.Host.World.Input.FeedText("x...");
        Frames(world, 3 * (BattleRoot.FrameStep.SettleFrames + 1) + 10);
        Assert.Equal(stopped + (3 * Frame), clock.Time, 4);

        world.Host.World.Input.FeedText(",");
        Assert.True(world.Run(BattleScenarios.FrameLimit, () =>
        {
            // Every later stop (a skill, a full ex gauge) is let on by the play key.
            if (BattleRoot.FrameStep.IsStopped)
            {
                world.Host.World.Input.FeedText(",");
            }
        }), $"stuck in {world.Manager.m_State}");
    }

    [Fact]
    public void TheBattleFramesAreTheSameHoweverLongItStandsAndHoweverTheKeysComeIn()
    {
        // One run plays on at once and types each step as soon as the last has run; the other stands long and
        // types the steps in bursts with pauses between them.
        var quick = SteppedRun(hold: 0, burst: 1, pause: 0);
        var slow = SteppedRun(hold: 45, burst: 7, pause: 23);

        for (var i = 0; i < Math.Min(quick.Count, slow.Count); i++)
        {
            Assert.True(quick[i] == slow[i], $"battle frame {i}:\n{quick[i]}\n{slow[i]}");
        }

        Assert.Equal(quick.Count, slow.Count);
    }

    [Fact]
    public void WithTheStepOffTheBattleNeverStops()
    {
        using var world = BattleScenarios.ScriptedWorld(BattleScenarios.Party(2500, 260, 60), 21, content.AssetsRoot, content.Decipher);
        var clock = world.Host.World.Clock;

        Assert.True(world.Run(BattleScenarios.FrameLimit, () => Assert.True(clock.TimeScale > 0f)), $"stuck in {world.Manager.m_State}");
    }

    private const int SkillSteps = 150;

    // What the battle shows after each of its frames, up to SkillSteps frames into the first party skill.
    private List<string> SteppedRun(int hold, int burst, int pause)
    {
        using var world = BattleScenarios.ScriptedWorld(BattleScenarios.Party(2500, 260, 60), 21, content.AssetsRoot, content.Decipher);
        var clock = world.Host.World.Clock;
        BattleRoot.FrameStep.IsOn = true;
        var seen = new List<string>();
        var time = clock.Time;
        void Frame()
        {
            world.Host.RunFrame();
            if (clock.Time != time)
            {
                time = clock.Time;
                seen.Add(Shown(world));
            }
        }

        for (var i = 0; i < hold + 1; i++)
        {
            Frame();
        }

        PlayToSkill(world, hold, Frame);
        var inSkill = seen.Count;
        while (seen.Count < inSkill + SkillSteps)
        {
            for (var i = 0; i < pause; i++)
            {
                Frame();
            }

            world.Host.World.Input.FeedText(new string(BattleRoot.FrameStep.StepKey, burst));
            for (var target = Math.Min(seen.Count + burst, inSkill + SkillSteps); seen.Count < target;)
            {
                Frame();
            }
        }

        seen.RemoveRange(inSkill + SkillSteps, seen.Count - inSkill - SkillSteps);
        return seen;
    }

    private static string Shown(HeadlessBattleWorld world)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{world.Manager.m_State} {world.View.Playing} {world.View.IsPlaying} bg {world.View.BgAlpha:F3}");
        text.Append(CultureInfo.InvariantCulture, $" zoom {BattleZoomCamera.Instance?.m_Size:F2} {BattleZoomCamera.Instance?.m_ScreenRoot?.Transform.LocalPosition} {BattleZoomCharaCamera.Instance?.m_Size:F2}");
        foreach (var c in world.Manager.m_CharacterManager.m_PlayerCharacterList.Concat(world.Manager.m_CharacterManager.m_EnemyCharacterWaveList))
        {
            text.Append(CultureInfo.InvariantCulture, $" | {c.m_UniqueId} {c.m_Param.m_HP} {c.m_Position.x:F1},{c.m_Position.y:F1} {c.m_NowAnimId} ex {c.m_ExSkill.m_ExSkillGaugeValue}");
        }

        return text.ToString();
    }

    private static void Frames(HeadlessBattleWorld world, int n)
    {
        for (var i = 0; i < n; i++)
        {
            world.Host.RunFrame();
        }
    }

    // Plays on until a party skill has begun and stopped the battle; other stops are let on after a wait.
    private static void PlayToSkill(HeadlessBattleWorld world, int wait = 0, Action? frame = null)
    {
        frame ??= world.Host.RunFrame;
        world.Host.World.Input.FeedText(",");
        frame();
        for (var i = 0; i < 60 * 60 * 3; i++)
        {
            if (BattleRoot.FrameStep.IsStopped)
            {
                if (world.View is { IsPlaying: true, Playing: { } playing } && playing.StartsWith("skill", StringComparison.Ordinal))
                {
                    return;
                }

                for (var w = 0; w < wait; w++)
                {
                    frame();
                }

                world.Host.World.Input.FeedText(",");
            }

            frame();
        }

        Assert.Fail($"no party skill began; the battle is in {world.Manager.m_State}");
    }
}
