/*
 * Drives the options panel with taps and back key presses and checks what reaches the settings,
 * the preference store, the sound manager and the notification recorder. Each test case gets its
 * own OptionFixture and sets the configuration before f.Open, because the panel fills its controls
 * from it while opening. Controls are then tapped by their path, and after WaitClosed the stored
 * values are compared. Timing matters throughout: choices and volumes are stored when the panel
 * closes, while a mute is stored at the tap.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class OptionRootTests : IDisposable
{
    private readonly OptionFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The names are matched by the switch in the test below. A name without a case there would
    /// leave the panel open, and WaitClosed would wait in vain.
    /// </summary>
    public static TheoryData<string> WaysOut => ["exit control", "back key", "back key twice", "exit then back key", "terminate twice", "scene change", "destroyed", "scene change while closing"];

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void EveryWayOutClosesThePanelOnceSavingAndTellingTheNotificationServices(string way)
    {
        f.Config.sound.bgmVolume = 10;
        var panel = f.Open();
        Assert.True(OptionRoot.isOptionOpen);
        // The key is removed after opening, so finding 10 in the store at the end proves that
        // closing wrote it.
        f.Store.DeleteKey(ConfigName.bgmVolume);
        // Changes one setting, isScenarioTakeOnce, to false, so that every way out is also shown
        // to save a choice the player made.
        f.Tap("Window/Sheet/BasicPage/Group0/Choice1");

        switch (way)
        {
            case "exit control":
                f.Tap("Window/ExitButton");
                break;
            case "back key":
                f.Host.PressBack();
                break;
            case "back key twice":
                f.Host.PressBack();
                // Three frames later the panel is still closing, so the second press meets a close
                // already in progress.
                f.Host.RunFrames(3);
                f.Host.PressBack();
                break;
            case "exit then back key":
                f.Tap("Window/ExitButton");
                f.Host.PressBack();
                break;
            case "terminate twice":
                panel.Terminate();
                panel.Terminate();
                break;
            case "scene change":
                f.Client.Go(GameDefine.Scene.Home);
                break;
            case "destroyed":
                World.Destroy(panel.GameObject);
                break;
            case "scene change while closing":
                f.Host.PressBack();
                f.Host.RunFrames(2);
                f.Client.Go(GameDefine.Scene.Home);
                break;
        }

        f.WaitClosed();
        // Gives a second close or a repeated notification call a further 60 frames to turn up
        // before the counts are checked.
        f.Host.RunFrames(60);

        Assert.Equal(1, f.Closes);
        // Comparing the whole list fixes the order as well as the count: local first, then push,
        // once each.
        Assert.Equal(["local", "push True"], f.Notifications.Calls);
        Assert.False(OptionRoot.isOptionOpen);
        Assert.False(f.Config.basicData.isScenarioTakeOnce);
        Assert.Equal(10, f.Store.GetInt(ConfigName.bgmVolume));
        Assert.Null(f.Client.World.FindFirst<OptionRoot>());
    }

    [Fact]
    public void OpeningAndClosingUntouchedRewritesEveryShownSettingWithItsValue()
    {
        f.Open();
        // Opening stores nothing by itself, so the keys found below were written by the close.
        Assert.False(f.Store.HasKey(ConfigName.messageSpeed));

        f.Tap("Window/ExitButton");
        f.WaitClosed();

        string[] shown =
        [
            ConfigName.isScenarioTakeOnce, ConfigName.messageSpeed, ConfigName.messageAutoSpeed, ConfigName.isSkillProductionCut,
            ConfigName.isPushedInformation, ConfigName.isPushedStaminaFully, ConfigName.isPushedEndCooking,
            ConfigName.bgmVolume, ConfigName.seVolume, ConfigName.voiceVolume,
        ];
        // A missing key shows as -1, which keeps it apart from a stored 0 such as the one for
        // isSkillProductionCut.
        Assert.Equal([1, 1, 1, 0, 1, 1, 1, 128, 128, 128], shown.Select(k => f.Store.HasKey(k) ? f.Store.GetInt(k) : -1));
        // The mute has no part in the save on close; its key appears only after its toggle has
        // been used.
        Assert.False(f.Store.HasKey(ConfigName.IsMuteSE));
        Assert.Equal(["local", "push True"], f.Notifications.Calls);
    }

    [Fact]
    public void EveryStoredVolumeShownOnItsBarAndSavedUnchangedIsStoredBackTheSame()
    {
        f.Open();
        var bars = f.Find("Window/Sheet/SoundPage").GetComponent<SoundPage>()!.volumeBars;
        Assert.Equal(3, bars.Count);
        var mismatches = new List<string>();
        // A bar works with a fraction of 255, so each of the 256 stored values has to survive the
        // way to a float and back without losing a step.
        for (var volume = 0; volume <= 255; volume++)
        {
            foreach (var bar in bars)
            {
                f.Config.sound.SetVolume(bar.category, volume);
                bar.OnInitialize();
                // Wipes the setting with a value outside the range, so a save that writes nothing
                // is caught rather than passing on the old number.
                f.Config.sound.SetVolume(bar.category, -1);
                bar.OnSave();
                if (f.Config.sound.GetVolume(bar.category) != volume)
                {
                    // Mismatches are collected instead of stopping at the first, so a failure
                    // lists every volume that went wrong.
                    mismatches.Add($"{bar.category} {volume} -> {f.Config.sound.GetVolume(bar.category)}");
                }
            }
        }

        Assert.Empty(mismatches);
    }

    [Fact]
    public void AMovedVolumeIsHeardAtOnceAndStoredOnlyWhenThePanelCloses()
    {
        f.Open();
        f.ShowTab(1);

        f.Tap("Window/Sheet/SoundPage/UpSE");
        f.Tap("Window/Sheet/SoundPage/DownBGM");

        // The bars start from the default of 128, about 0.502 of full volume, and each tap moves
        // them by one step.
        var se = (128 / 255f) + OptionResources.VolumeStep;
        var bgm = (128 / 255f) - OptionResources.VolumeStep;
        Assert.Equal(se, f.Sound.GetCategoryVolume(SoundDefine.Category.SE), 5);
        Assert.Equal(bgm, f.Sound.GetCategoryVolume(SoundDefine.Category.BGM), 5);
        // The sound manager already plays at the new level while the setting still has the old
        // one.
        Assert.Equal(128, f.Config.sound.seVolume);

        f.Host.PressBack();
        f.WaitClosed();

        // The cast cuts off the fraction instead of rounding, and the expected value has to be
        // worked out in the same way.
        Assert.Equal((int)(se * 255f), f.Store.GetInt(ConfigName.seVolume));
        Assert.Equal((int)(bgm * 255f), f.Store.GetInt(ConfigName.bgmVolume));
        Assert.Equal(128, f.Store.GetInt(ConfigName.voiceVolume));
    }

    [Fact]
    public void BarsStopAtTheEndsAndRevertingStores127()
    {
        // 250 is about 0.98 and 3 about 0.01 of full volume, so one step would pass the end of the
        // bar and must stop at exactly 1 or 0.
        f.Config.sound.seVolume = 250;
        f.Config.sound.bgmVolume = 3;
        f.Open();
        f.ShowTab(1);
        f.Tap("Window/Sheet/SoundPage/UpSE");
        f.Tap("Window/Sheet/SoundPage/DownBGM");
        Assert.Equal(1f, f.Sound.GetCategoryVolume(SoundDefine.Category.SE));
        Assert.Equal(0f, f.Sound.GetCategoryVolume(SoundDefine.Category.BGM));

        f.Tap("Window/Sheet/SoundPage/Revert");
        Assert.Equal(0.5f, f.Sound.GetCategoryVolume(SoundDefine.Category.Voice));
        f.Tap("Window/ExitButton");
        f.WaitClosed();

        // Reverting sets the bars to 0.5, and 0.5 × 255 = 127.5 is cut to 127, one less than the
        // default of 128.
        Assert.Equal([127, 127, 127], new[] { f.Config.sound.bgmVolume, f.Config.sound.seVolume, f.Config.sound.voiceVolume });
    }

    [Fact]
    public void AMuteIsStoredAndAppliedAtOnceAndShownWhenThePanelOpensAgain()
    {
        f.Open();
        f.ShowTab(1);

        f.Tap("Window/Sheet/SoundPage/MuteSE");

        // Read while the panel is still open, as the IsTerminated check below confirms, so the tap
        // itself wrote the key.
        Assert.Equal(1, f.Store.GetInt(ConfigName.IsMuteSE));
        Assert.True(f.Sound.IsMute(SoundDefine.Category.SE));
        Assert.False(f.Sound.IsMute(SoundDefine.Category.BGM));
        Assert.False(f.Panel!.IsTerminated);

        f.Tap("Window/ExitButton");
        f.WaitClosed();
        f.Open();
        // This is a new panel, so its toggle can only know the mute from what was kept when the
        // first one closed.
        Assert.True(f.Find("Window/Sheet/SoundPage/MuteSE").GetComponent<Toggle>()!.IsOn);
        Assert.False(f.Find("Window/Sheet/SoundPage/MuteVoice").GetComponent<Toggle>()!.IsOn);

        f.ShowTab(1);
        f.Tap("Window/Sheet/SoundPage/MuteSE");
        Assert.Equal(0, f.Store.GetInt(ConfigName.IsMuteSE));
        Assert.False(f.Sound.IsMute(SoundDefine.Category.SE));
    }

    [Fact]
    public void ChoicesAreShownFromTheSettingsAndStoredOnClose()
    {
        f.Config.basicData.messageAutoSpeed = ConfigDefine.MESSAGE_SPEED.FAST;
        f.Config.battle.isSkillProductionCut = true;
        f.Config.notification.isPushedEndCooking = false;
        f.Open();
        // The on and off choices do not all run the same way. Choice 0 means on for
        // isScenarioTakeOnce and the notifications, but off for isSkillProductionCut, so true
        // selects index 1 there. The speeds count from SLOW at 0 to FAST at 2.
        Assert.Equal([0, 1, 2, 1], Groups("BasicPage").Select(g => g.SelectedIndex));
        Assert.Equal([0, 0, 1], Groups("NotifyPage").Select(g => g.SelectedIndex));
        var speed = Groups("BasicPage")[1].optionButtons;
        Assert.Equal([false, true, false], speed.Select(b => b.SelectedEffect!.Enabled));
        // The selected choice is the one drawn without a special material; the other two have one.
        Assert.Equal([true, false, true], speed.Select(b => b.image!.Material is not null));

        var sounds = ChoiceSounds();
        f.Tap("Window/Sheet/BasicPage/Group1/Choice0");
        f.Tap("Window/Sheet/BasicPage/Group3/Choice0");
        Assert.Equal(sounds + 2, ChoiceSounds());
        f.ShowTab(2);
        f.Tap("Window/Sheet/NotifyPage/Group0/Choice1");
        f.Tap("Window/Sheet/NotifyPage/Group2/Choice0");

        // The selected choice cannot be tapped again, so interactable is false exactly where the
        // selection is.
        Assert.Equal([false, true, true], speed.Select(b => b.button!.Interactable));
        Assert.Null(speed[0].image!.Material);
        Assert.NotNull(speed[1].image!.Material);
        // The new speed is visible on the buttons, but the setting keeps its old value until the
        // panel closes.
        Assert.Equal(ConfigDefine.MESSAGE_SPEED.NORMAL, f.Config.basicData.messageSpeed);

        f.Tap("Window/ExitButton");
        f.WaitClosed();

        Assert.Equal(ConfigDefine.MESSAGE_SPEED.SLOW, f.Config.basicData.messageSpeed);
        Assert.Equal(ConfigDefine.MESSAGE_SPEED.FAST, f.Config.basicData.messageAutoSpeed);
        Assert.False(f.Config.battle.isSkillProductionCut);
        Assert.False(f.Config.notification.isPushedInformation);
        Assert.True(f.Config.notification.isPushedEndCooking);
        Assert.Equal(["local", "push False"], f.Notifications.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheHistoryTabIsCoveredOnlyWhenOpenedDuringABattle(bool inBattle)
    {
        // Has to be set before Open, since the cover over the history tab is checked straight
        // after opening.
        OptionRoot.isHistoryLock = inBattle;
        f.Open();
        Assert.Equal(inBattle, f.Find("Window/Tabs/Tab3/HistoryGuard").ActiveSelf);

        f.ShowTab(3);
        var history = f.Find("Window/Sheet/HistoryPage").GetComponent<CanvasGroup>()!;
        // The tap on the tab happens in both rows; during a battle the page stays at alpha 0
        // because the tab is covered.
        Assert.Equal(inBattle ? 0f : 1f, history.Alpha);
    }

    public static TheoryData<string> Guards => ["lock", "first tutorial", "web page", "transition", "migration window", "dialog"];

    [Theory]
    [MemberData(nameof(Guards))]
    public void TheBackKeyIsLeftAloneWhileAGuardHoldsAndClosesOnceItIsLifted(string guard)
    {
        f.Open();
        var lift = Hold(guard);

        f.Host.PressBack();
        // Sixty frames leave room for a delayed close, so the zero count really means that the
        // press was ignored.
        f.Host.RunFrames(60);
        Assert.False(f.Panel!.GetComponent<OptionBackButton>()!.ExitButtonClosed);
        Assert.Equal(0, f.Closes);

        lift();
        // A new press is needed after lifting the guard, and the single close shows that the
        // earlier one was not acted on as well.
        f.Host.PressBack();
        f.WaitClosed();
        Assert.Equal(1, f.Closes);
    }

    /// <summary>
    /// The panel differs from the message dialogs here: IsBackKeyBlock stops the back key for them
    /// but not for the options. Only unfinished first tutorial progress holds it, which the guard
    /// test covers with 500 in place of 511.
    /// </summary>
    [Fact]
    public void APlayingTutorialDoesNotHoldTheBackKey()
    {
        f.Open();
        PlaxTutorialManager.IsTutorialPlaying = true;
        PlaxTutorialManager.IsBackKeyBlock = true;
        f.Host.PressBack();
        f.WaitClosed();
        Assert.Equal(1, f.Closes);
    }

    /// <summary>
    /// Switches the guard on and returns the action that lifts it, so the test can choose the
    /// moment. The last case serves "dialog" and would also take any name that has no case of its
    /// own.
    /// </summary>
    private Action Hold(string guard)
    {
        switch (guard)
        {
            case "lock":
                LockScreen.setLock(true);
                return () => LockScreen.setLock(false);
            case "first tutorial":
                PlaxTutorialManager.Progress = 500;
                return () => PlaxTutorialManager.Progress = 511;
            case "web page":
                Webview.isWebViewOpen = true;
                return () => Webview.isWebViewOpen = false;
            case "transition":
                f.Client.Manager.isTransitioning = true;
                return () => f.Client.Manager.isTransitioning = false;
            case "migration window":
                QueryMigrationBackButton.isQueryMigration = true;
                return () => QueryMigrationBackButton.isQueryMigration = false;
            default:
                PlaxSceneManager.IsDialog = true;
                return () => PlaxSceneManager.IsDialog = false;
        }
    }

    /// <summary>
    /// The tests index this array by group number, so they rely on the groups coming back in the
    /// order in which they stand on the page.
    /// </summary>
    private OptionButtonGroup[] Groups(string page) => f.Find("Window/Sheet/" + page).GetComponentsInChildren<OptionButtonGroup>();

    private int ChoiceSounds() => f.Sound.Played.Count(p => p == nameof(SoundDefine.SystemSE.se_ui00));
}
