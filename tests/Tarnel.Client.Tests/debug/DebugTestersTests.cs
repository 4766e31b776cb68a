/*
 * Exercises the debug screens for effects, sounds and dialogs. Two tests compare the results of
 * static TestEffecter functions; the others create their own ClientTestHost, open a scene or
 * dialog and run frames until the awaited component is there. The host is disposed when the test
 * ends, so a test must look up its components again in its own world. The sound test writes its
 * cue sheets to disk before opening the scene, because the scene builds its list from the files it
 * finds.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class DebugTestersTests
{
    /// <summary>
    /// The first row has an end of 0, where a plain float division would give NaN, so zero is
    /// required there; 12 of 24 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(0, 24, 0f)]
    [InlineData(12, 24, 0.5f)]
    [InlineData(24, 24, 1f)]
    public void TheTimelineStandsAtTheFramesShareAndAtZeroForAnAnimationWithoutFrames(int frame, int end, float expected) =>
        Assert.Equal(expected, TestEffecter.TimelineValue(frame, end));

    [Fact]
    public void AUserDataEventIsOneEntryWithItsFrameAndItsTextOnlyWhenItHasOne()
    {
        Assert.Equal("UserDataCallback  Frame = 12\n", TestEffecter.UserDataEntry(12, null));
        Assert.Equal("UserDataCallback  Frame = 3\nText = hit\n", TestEffecter.UserDataEntry(3, "hit"));
    }

    [Fact]
    public void TheControlsDoNothingWithoutAnAnimationAndTheEffectListStartsOnItsFirstPath()
    {
        using var f = new ClientTestHost();
        DebugScenes.Open(AnimationTestScene.SceneName);
        f.Host.RunUntil(() => f.World.FindFirst<EffectList>() is { selectedPrefabPath: not null }, 60, "the effect tester shown");
        var list = f.World.FindFirst<EffectList>()!;
        Assert.Equal(AnimationFilePath.SS_CH_91003000, list.selectedPrefabPath);
        Assert.Equal("ss_ch_91003000", list.dropdown!.captionText);
        var tester = f.World.FindFirst<TestEffecter>()!;
        // No animation has been started, so these calls pass if none throws, the controller stays
        // null and tap effects are still off afterwards.
        tester.Play();
        tester.PauseAnimation();
        tester.Loop(false);
        tester.Reverse(true);
        tester.OnSliderToggled(0.5f);
        Assert.Null(tester.controller);
        Assert.False(TapEffect.IsEnabled);
    }

    [Fact]
    public void TheSoundTestLoadsOnlyItsOwnSheetsUnloadsThemAgainAndLeavesTheGamesSheetsLoaded()
    {
        using var f = new ClientTestHost();
        var folder = SoundManager.Instance!.SoundFolder;
        Sheet(folder, "se_game", "ok", "cancel");
        Sheet(folder, "bgm_title", "title");
        Sheet(Path.Combine(folder, "Base"), "chara", "voice1", "voice2", "voice3");
        Sheet(folder, "voice", "hello");
        // Loaded before the scene opens, so this sheet counts as the game's own and has to survive
        // whatever the tester unloads later.
        SoundManager.Instance.AddCueSheet("se_game");
        Assert.True(SoundManager.Instance.IsCueSheetLoaded("se_game"));

        DebugScenes.Open(SoundTestScene.SceneName);
        f.Host.RunUntil(() => f.World.FindFirst<ACBList>() is { fileInfos.Length: 4 }, 60, "the sound test lists the files");
        var files = f.World.FindFirst<ACBList>()!;
        var cues = f.World.FindFirst<CueSheetList>()!;
        var play = f.World.FindFirst<TestPlaySoundButton>()!;
        // The sheet in the sub-folder comes first, then the others by name; the indexes passed to
        // OnValueChanged below refer to this order.
        Assert.Equal(["chara", "bgm_title", "se_game", "voice"], files.dropDown!.Options);

        // A sheet in the sub-folder Base is loaded because "Base" holds "se"; its cues fill the list.
        Assert.Equal("chara", files.loadedByTester);
        Assert.Equal(["voice1", "voice2", "voice3"], cues.dropDown!.Options);
        Assert.Equal("voice1", play.CueName);

        // Index 2 is se_game, which is already loaded. The tester drops chara, the sheet it loaded
        // itself, and records no new one, yet still shows the cues of se_game.
        files.OnValueChanged(2);
        Assert.False(SoundManager.Instance.IsCueSheetLoaded("chara"));
        Assert.Null(files.loadedByTester);
        Assert.Equal(["ok", "cancel"], cues.dropDown.Options);

        // With loadedByTester null there is nothing to unload, so se_game stays while bgm_title is
        // loaded and becomes the tester's sheet.
        files.OnValueChanged(1);
        Assert.True(SoundManager.Instance.IsCueSheetLoaded("se_game"));
        Assert.True(SoundManager.Instance.IsCueSheetLoaded("bgm_title"));
        play.OnClick();
        Assert.Equal("bgm_title", files.loadedByTester);

        // A sheet whose path holds none of the three words is not loaded; the list keeps its entries.
        files.OnValueChanged(3);
        Assert.False(SoundManager.Instance.IsCueSheetLoaded("voice"));
        Assert.Equal(["title"], cues.dropDown.Options);

        // Selecting chara again gives the tester a sheet of its own, so leaving the scene has
        // something to unload while se_game must remain.
        files.OnValueChanged(0);
        DebugScenes.Close();
        f.Host.RunUntil(() => f.World.FindFirst<ACBList>() is null, 300, "the sound test left");
        Assert.False(SoundManager.Instance.IsCueSheetLoaded("chara"));
        Assert.True(SoundManager.Instance.IsCueSheetLoaded("se_game"));
    }

    [Fact]
    public void TheSampleDialogsOpenByKindAndAnUnknownKindOpensNothing()
    {
        using var f = new ClientTestHost();
        var opener = new GameObject("Opener").AddComponent<DialogOpener>();
        opener.dialogType = (Dialog.Type)7;
        opener.OnClick();
        // A few frames give a wrongly opened dialog time to appear before its absence is checked.
        f.Host.RunFrames(5);
        Assert.Null(f.World.FindFirst<UIDialog_Def>());
        Assert.Null(f.World.FindFirst<UIDialog_Yes>());

        opener.dialogType = Dialog.Type.OK;
        opener.dialogText = "ignored";
        opener.OnClick();
        f.Host.RunUntil(() => f.World.FindFirst<UIDialog_Def>() is { dialogController.messageText: not null }, 120, "dialog 3 shown");
        Assert.DoesNotContain("ignored", f.World.FindFirst<UIDialog_Def>()!.dialogController!.messageText!.Content);
    }

    [Fact]
    public void ABareDialogStartsClosingTwoSecondsAfterItsDelayedCloseStartsAndNotBefore()
    {
        using var f = new ClientTestHost();
        UIDialog_UC? shown = null;
        // The coroutine starts in OnOpened, so the two seconds run from the opened dialog and not
        // from the call to Open.
        UIDialog_UC.Open("c", "m", d => d.OnOpened = () =>
        {
            shown = d;
            d.StartCoroutine(DialogOpener.DelayClose(d));
        });
        f.Host.RunUntil(() => shown is not null, 120, "bare dialog shown");
        // At 60 frames a second two seconds are 120 frames: after 115 the dialog must still be
        // open, after 121 it must be closing or already gone.
        f.Host.RunFrames(115);
        Assert.False(shown!.IsClosing);
        f.Host.RunFrames(6);
        Assert.True(shown.IsClosing || shown.IsDestroyed);
    }

    /// <summary>
    /// Writes the pair name.acb and name.awb. Entries and waves come from the same cue list in the
    /// same order, and entry i carries the index i, so both arrays must keep equal length and
    /// order.
    /// </summary>
    private static void Sheet(string folder, string name, params string[] cues)
    {
        Directory.CreateDirectory(folder);
        var entries = cues.Select((c, i) => new CueEntry(c, "se", false, 1f, i)).ToArray();
        var waves = cues.Select(_ => new WaveBlob(WaveKind.Wav, Tones.Wav(Tones.Note(440, 0.05, 8000, 0.5f), 8000))).ToArray();
        using var table = File.Create(Path.Combine(folder, name + ".acb"));
        using var bank = File.Create(Path.Combine(folder, name + ".awb"));
        CueSheetFormat.Write(new CueSheetData(entries, waves), table, bank);
    }
}
