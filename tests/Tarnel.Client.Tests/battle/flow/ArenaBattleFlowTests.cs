/*
 * Plays whole arena battles without a screen and checks the result scene, the music and the states
 * passed on the way. Two tests hand a host from NewHost to QuestBattleFlowTests.Run and compare
 * its record; the clock test steps the host itself to watch the remaining seconds.
 */
using Tarnel.Battle.Replay;
using State = Tarnel.Battle.BattleManager.BATTLE_SCENE_STATE;

namespace Tarnel.Client.Tests.Battle;

/// <summary>Arena battles: one wave from the rival's party, the arena music and clock, and the arena result scenes.</summary>
public sealed class ArenaBattleFlowTests
{
    [Fact]
    public void AStrongPartyBeatsTheRivalAndLoadsTheArenaWinScene()
    {
        var run = QuestBattleFlowTests.Run(NewHost(QuestBattleFlowTests.Party(hp: 4000, atk: 400, def: 120), rivalHp: 1500, startSecond: 9));

        Assert.Equal(["PvPResultWin"], run.Host.Stage.Scenes);
        Assert.Contains("bgm bgm_011", run.Log);
        Assert.Equal([State.INIT, State.MOVE_FIRST, State.STANDBY, State.MAIN, State.RESULT], run.States);
    }

    [Fact]
    public void AFallenPartyGoesStraightToTheArenaLoseScene()
    {
        var run = QuestBattleFlowTests.Run(NewHost(QuestBattleFlowTests.Party(hp: 100, atk: 10, def: 5), rivalHp: 1500, startSecond: 9));

        Assert.Equal(["PvPResultLose"], run.Host.Stage.Scenes);
        // Unlike a state that waits on the player, the defeat must load its scene without ever
        // entering LOSS.
        Assert.DoesNotContain(State.LOSS, run.States);
        Assert.False(run.Host.Manager.m_PvpResult);
    }

    [Fact]
    public void TheClockShowsTenMinutesRunsOnlyInTheFightAndLosesTheBattleAtExpiry()
    {
        // An attack of 0 against a huge rival, and 100 million HP on this side, keep either party
        // from falling, so only the clock or the turn limit can end the fight.
        var host = NewHost([QuestBattleFlowTests.Member(0, BattleDefine.PLACE_POS.FOWARD_0, hp: 100_000_000, atk: 0, def: 10_000, spd: 10)], rivalHp: 1_000_000, startSecond: 0);

        do
        {
            host.Step();
            Assert.Equal(600, host.Manager.GetPvpRemainSeconds());
        }
        while (host.Manager.m_State != State.MAIN);

        Assert.Equal(0f, host.Manager.m_PvpTimer.NowDeltaTime);

        // Two seconds left: the clock ends the fight long before the turn limit.
        host.Manager.m_PvpTimer.Set(2f);
        // Run takes an absolute frame number, hence the current frame plus 200.
        Assert.True(host.Run(host.Frame + 200));
        Assert.Equal(["PvPResultLose"], host.Stage.Scenes);
        Assert.Equal(0, host.Manager.GetPvpRemainSeconds());
        Assert.Contains("arena clock expired", host.Manager.m_Context.LogLines);
        Assert.InRange(host.Manager.m_BattleTrun, 1, BattleManager.TURN_LIMIT - 1);
    }

    internal static HeadlessBattleHost NewHost(BattlePartyMember?[] party, int rivalHp, int startSecond) => BattleScenarios.ArenaHost(party, rivalHp, startSecond);
}
