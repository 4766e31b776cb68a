/*
 * Retires from a battle through the real pause menu and dialog, once with Yes in the arena and
 * once with No in a quest. The battle screen is created over a booted ClientTestHost, so the way
 * to the lobby and the network state can be checked as well.
 */
using Tarnel.Client.Testing;

namespace Tarnel.Client.Tests.Battle;

/// <summary>The pause menu's retire button over a battle in the booted client.</summary>
public sealed class BattleRetireTests
{
    // An arena battle's Yes leaves for the arena lobby and sends nothing; a quest's No closes the dialog and the battle goes on.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void RetiringAnArenaBattleGoesToTheLobbyAndNoKeepsTheBattle(bool arena, bool yes)
    {
        using var client = new ClientTestHost();
        PlaxTutorialManager.Progress = 511;
        var sample = QuestBattleFlowTests.Sample.Value;
        var context = new BattleContext(sample, new XorShiftGenerator()) { m_IsPvp = arena };
        var waves = WaveData.SetServerQuestData(context, sample.Battles.Where(b => b._battle_id == BattleMainScene.DefaultBattleId && b._mode_id == 1).ToList());
        var screen = BattleScreen.Create(new HeadlessBattleHost(context, QuestBattleFlowTests.Party(2500, 260, 60), waves, 0));
        client.Host.RunFrames(2);

        client.Host.Tap(BattleScreenFixture.Centre(screen.m_Pause!));
        client.Host.Tap(BattleScreenFixture.Centre(screen.m_Retire!));
        // The dialog object alone is not enough: its controller must be there too, because the
        // message and the buttons are read from it.
        client.RunUntil(() => client.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "retire dialog");
        var dialog = client.World.FindFirst<UIDialog_Def>()!;
        Assert.Equal(arena ? "バトルをリタイアしますか？" : "クエストをリタイアしますか？", dialog.dialogController!.messageText!.Content);
        client.Host.RunFrames(30);
        client.Host.Tap(BattleScreenFixture.Centre((yes ? dialog.dialogController.YesButton : dialog.dialogController.NoButton)!));

        if (yes)
        {
            client.RunUntil(() => client.Active == "PvpReady" && client.Idle, "the arena lobby");
            // Leaving has to release the pause taken by the menu, or the lobby would start with a
            // pause still counted.
            Assert.Equal(0, PauseManager.m_PauseCnt);
            Assert.False(client.Net.IsStarted);
            return;
        }

        client.RunUntil(() => dialog.IsDestroyed, "dialog closed");
        client.Host.RunFrames(3);
        // No leads back to the pause menu, not straight into the fight: the battle is not over,
        // but it stays paused with the menu open.
        Assert.False(screen.m_Manager!.IsOver);
        Assert.True(PauseManager.m_IsPause);
        Assert.True(screen.m_PauseMenu!.ActiveSelf);
    }
}
