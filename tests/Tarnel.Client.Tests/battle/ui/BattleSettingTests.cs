/*
 * Opens the options from the pause menu of a battle in a booted client and closes them with the
 * back key. One key press must be used up by the options window, leaving the battle paused
 * underneath with its menu still open.
 */
using Tarnel.Client.Testing;

namespace Tarnel.Client.Tests.Battle;

/// <summary>The pause menu's settings button over a battle in the booted client.</summary>
public sealed class BattleSettingTests
{
    [Fact]
    public void TheSettingsButtonOpensTheOptionsOverThePausedBattleAndTheBackKeyClosesOnlyThem()
    {
        using var client = new ClientTestHost();
        PlaxTutorialManager.Progress = 511;
        var sample = QuestBattleFlowTests.Sample.Value;
        var context = new BattleContext(sample, new XorShiftGenerator());
        var waves = WaveData.SetServerQuestData(context, sample.Battles.Where(b => b._battle_id == BattleMainScene.DefaultBattleId && b._mode_id == 1).ToList());
        var screen = BattleScreen.Create(new HeadlessBattleHost(context, QuestBattleFlowTests.Party(2500, 260, 60), waves, 0));
        client.Host.RunFrames(2);

        client.Host.Tap(BattleScreenFixture.Centre(screen.m_Pause!));
        // The button is found by its object name below the pause menu, so renaming that object
        // breaks this test.
        client.Host.Tap(BattleScreenFixture.Centre(screen.m_PauseMenu!.Transform.Find("SettingBtn")!.GameObject.GetComponent<BattleSetting>()!));
        client.RunUntil(() => OptionRoot.isOptionOpen, "options open");
        var window = client.World.FindFirst<OptionRoot>()!.Transform.Find("Window")!.GameObject.GetComponent<ScalingAnimation>()!;
        // The open flag is set before the window has finished scaling, so the test waits for both
        // before it presses the key.
        client.RunUntil(() => window.IsOpened, "the options window has opened");

        client.Host.PressBack();
        client.RunUntil(() => !OptionRoot.isOptionOpen, "options closed");
        // The extra frames give a second reaction to the same key press time to show up before the
        // pause is checked.
        client.Host.RunFrames(3);

        Assert.True(PauseManager.m_IsPause, "the back key that closed the options did not also resume");
        Assert.True(screen.m_PauseMenu.ActiveSelf);
    }
}
