/*
 * Plays sounds through the sound manager on a silent backend, whose voices record label, volume,
 * pause and played time. The constructor writes generated cue sheets into the local sound folder
 * but loads none, so each test decides when a sheet becomes available through AddCueSheet or
 * LoadVoice. Labels read "sheet/cue", which lets a test tell the builtin sheet from the loaded
 * ones. The tests cover choice of source, replacement, volume, pausing, sheet handling and the
 * interface components that trigger sounds.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class SoundManagerTests : IDisposable
{
    // "acb" in the folder's path must not change the wave bank's path: only the extension is replaced.
    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnel-acb-sound-" + Guid.NewGuid().ToString("N"));
    private readonly SoundFixture f;

    public SoundManagerTests()
    {
        f = new SoundFixture(root);
        f.PutSheet("bgm", "BGM", true, "bgm_002", "bgm_009", "bgm_010");
        // One cue for each system effect, so after loading this sheet no effect lacks a sound.
        f.PutSheet("se_system", "SE", false, Enum.GetNames<SoundDefine.SystemSE>());
        f.PutSheet("910000001", "Voice", false, "attack", "damage");
        f.PutSheet("se", "SE", false, "se_click");
    }

    private SoundManager Sound => f.Sound;

    public void Dispose()
    {
        // The fixture goes first, as it works on the folder deleted next.
        f.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData(SoundDefine.SystemSE.se_ui00, "builtin/se_ui00")]
    [InlineData(SoundDefine.SystemSE.se_ui01, "builtin/se_ui01")]
    [InlineData(SoundDefine.SystemSE.se_ui08, "builtin/se_ui08")]
    [InlineData(SoundDefine.SystemSE.se_ui04, null)]
    [InlineData(SoundDefine.SystemSE.se_pvp00, null)]
    public void BuiltinEffectsSoundBeforeTheSystemSheetAndTheOthersOnlyAfter(SoundDefine.SystemSE se, string? before)
    {
        // A null in the data means silence before the sheet is loaded. se_ui04 gives an empty
        // playback and later sounds as "se_system/se_ui04", while se_ui00 stays "builtin/se_ui00"
        // even once the system sheet also offers it.
        var early = Sound.PlaySystemSE(se);
        Assert.Equal(before is null, early.IsEmpty);
        Assert.Equal(before is null ? [] : [before], f.Sounding);

        Sound.AddCueSheet(SoundDefine.CueSheetType.SE_SYSTEM);
        var late = Sound.PlaySystemSE(se);
        Assert.False(late.IsEmpty);
        Assert.Equal(before ?? "se_system/" + se, f.Silent.Voices[^1].Label);
    }

    [Fact]
    public void MusicWaitsForItsSheetAndANewCueReplacesTheOld()
    {
        Sound.PlayBGM(SoundDefine.BGM.bgm_009);
        Assert.Empty(f.Silent.Voices);

        Sound.AddCueSheet("bgm");
        Sound.PlayBGM(SoundDefine.BGM.bgm_009);
        f.Host.RunFrames(3);
        Sound.PlayBGM(SoundDefine.BGM.bgm_010);
        Sound.PlaySystemSE(SoundDefine.SystemSE.se_ui00);
        Assert.Equal(["bgm/bgm_010", "builtin/se_ui00"], f.Sounding);

        Sound.PlayBGM("bgm_009");
        // The order is that of starting: bgm_010 has ended and bgm_009 is a new voice behind the
        // effect, which plays on untouched.
        Assert.Equal(["builtin/se_ui00", "bgm/bgm_009"], f.Sounding);
        Sound.StopBGM();
        Assert.Equal(["builtin/se_ui00"], f.Sounding);
        // Music was replaced twice and stopped once, so replacing a cue does not count as a stop.
        Assert.Equal(1, Sound.StopBGMCount);
    }

    [Fact]
    public void CategoryVolumeAndMuteReachTheirOwnCuesOnly()
    {
        Sound.AddCueSheet("bgm");
        Sound.PlayBGM(SoundDefine.BGM.bgm_002);
        var music = f.Silent.Voices[^1];
        Sound.PlaySystemSE(SoundDefine.SystemSE.se_ui00);
        var tap = f.Silent.Voices[^1];

        Sound.SetCategoryVolume(SoundDefine.Category.BGM, 128 / 255f);
        // The fixture writes its cues at 0.5, and the category scales that: 0.5 × 128 / 255 is
        // about 0.251. The builtin effect belongs to another category and stays at 1.
        Assert.Equal(0.5f * 128 / 255f, music.Volume, 4);
        Assert.Equal(1f, tap.Volume);

        Sound.SetMute(SoundDefine.Category.SE, true);
        Assert.Equal(0f, tap.Volume);
        Assert.True(Sound.IsMute(SoundDefine.Category.SE));
        Assert.Equal(0.5f * 128 / 255f, music.Volume, 4);
        // Mute also applies to effects started while it is on, not just to those already sounding.
        Sound.PlaySystemSE(SoundDefine.SystemSE.se_ui01);
        Assert.Equal(0f, f.Silent.Voices[^1].Volume);

        Sound.SetMute(SoundDefine.Category.SE, false);
        Assert.Equal(1f, tap.Volume);
        Assert.Equal(128 / 255f, Sound.GetCategoryVolume(SoundDefine.Category.BGM), 4);
    }

    [Fact]
    public void TheApplicationPausePausesMusicEffectsAndVoicesUntilItComesBack()
    {
        Sound.AddCueSheet("bgm");
        Sound.LoadVoice("910000001");
        Sound.PlayBGM(SoundDefine.BGM.bgm_002);
        Sound.PlayBuiltinCue(SoundDefine.BuiltinCue.TitleCall);
        Sound.PlayVoice("910000001", SoundDefine.VoiceType.Attack);
        var playback = Sound.PlaySystemSE(SoundDefine.SystemSE.se_ui03);
        var voices = f.Silent.Playing.ToArray();
        // One voice each for music, builtin cue, character voice and system effect, so every way
        // of playing is covered by the pause.
        Assert.Equal(4, voices.Length);

        f.Host.World.SetApplicationPaused(true);
        Assert.All(voices, v => Assert.True(v.IsPaused, v.Label));
        var held = voices.Select(v => v.PlayedSeconds).ToArray();
        f.Host.RunFrames(5);
        Assert.Equal(held, voices.Select(v => v.PlayedSeconds));
        // The voices are held, yet the playback does not call itself paused: the application's
        // pause is kept apart from a pause of the single sound.
        Assert.False(playback.IsPaused);

        f.Host.World.SetApplicationPaused(false);
        Assert.All(voices, v => Assert.False(v.IsPaused, v.Label));
        f.Host.RunFrame();
        Assert.All(voices.Zip(held), p => Assert.True(p.First.PlayedSeconds > p.Second, p.First.Label));
    }

    [Fact]
    public void SheetsLoadOnceRemoveByNameAndRemoveAllKeepsTheBuiltinSheet()
    {
        var first = Sound.AddCueSheet("se_system");
        // The enum value and its sheet name lead to the same loaded source, so asking twice does
        // not load twice.
        Assert.Same(first, Sound.AddCueSheet(SoundDefine.CueSheetType.SE_SYSTEM));
        Assert.Same(first, Sound.GetSource(SoundDefine.CueSheetType.SE_SYSTEM));
        Sound.AddCueSheet("bgm");
        // Removing a name that was not loaded leaves the others in place.
        Sound.RemoveCueSheet("never_loaded");
        Assert.Equal(["se_system", "bgm"], Sound.CueSheets);

        Sound.PlayBGM(SoundDefine.BGM.bgm_002);
        Sound.RemoveCueSheet(SoundDefine.CueSheetType.BGM);
        // Removing a sheet also ends the music playing from it.
        Assert.Empty(f.Sounding);
        Assert.False(Sound.IsCueSheetLoaded("bgm"));
        Assert.Null(Sound.GetSource("bgm"));

        Sound.RemoveCueSheet();
        f.Host.RunFrame();
        Assert.Empty(Sound.CueSheets);
        Assert.True(Sound.PlaySystemSE(SoundDefine.SystemSE.se_ui04).IsEmpty);
        // The builtin sheet is absent from CueSheets and survives the removal of all others, so
        // se_ui02 still sounds while se_ui04 falls silent.
        Assert.False(Sound.PlaySystemSE(SoundDefine.SystemSE.se_ui02).IsEmpty);
        Sound.PlayBuiltinCue(SoundDefine.BuiltinCue.MainBGM);
        // Contains rather than Equal, as the se_ui02 voice may still be sounding. StopBuiltinCue
        // must then leave neither.
        Assert.Contains("builtin/bgm_001", f.Sounding);
        Sound.StopBuiltinCue();
        Assert.Empty(f.Sounding);
    }

    [Fact]
    public void ASheetIsCheckedAgainstTheStoredListAsItIsNowAlsoWhenTheListChangedAfterAnEarlierSheet()
    {
        // The size is the real one but the hash is not a digest of the file. The first sheet loads
        // all the same, so this check goes by size.
        string Entry(string file) => $"{file},hash,{new FileInfo(Path.Combine(f.Folder, file)).Length}";
        var list = Path.Combine(f.Folder, SoundFileList.FileName);
        File.WriteAllText(list, string.Join(",", Entry("bgm.acb"), Entry("bgm.awb"), Entry("910000001.acb"), Entry("910000001.awb")));
        Assert.NotNull(Sound.AddCueSheet("bgm"));

        // The list now gives another size for one of the voice's files: that sheet's files are damaged and go.
        File.WriteAllText(list, string.Join(",", Entry("bgm.acb"), Entry("bgm.awb"), "910000001.acb,hash,1", Entry("910000001.awb")));
        Sound.AddCueSheet("910000001");

        Assert.False(File.Exists(Path.Combine(f.Folder, "910000001.acb")));
        Assert.True(File.Exists(Path.Combine(f.Folder, "bgm.acb")));
    }

    [Fact]
    public void VoicesPlayOneLineAtATimeAndAnUnloadedVoiceIsAnError()
    {
        Assert.Null(Sound.LoadVoice("0"));
        // Id "0" gives no source and is played outside the error scope below, unlike a real id
        // whose sheet is not loaded.
        Sound.PlayVoice("0", SoundDefine.VoiceType.Attack);
        using (f.Host.ExpectErrors("Voice ID:910000001 doesn't loaded!"))
        {
            Sound.PlayVoice("910000001", SoundDefine.VoiceType.Attack);
        }

        Sound.LoadVoice("910000001");
        Sound.PlayVoice("910000001", SoundDefine.VoiceType.Attack);
        Sound.PlayVoice("910000001", SoundDefine.VoiceType.Damage);
        // The second line cuts off the first, although no frame has passed between them.
        Assert.Equal(["910000001/damage"], f.Sounding);
        Assert.Equal(["910000001"], Sound.CueSheets);
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("c:\\x")]
    [InlineData("..")]
    public void ASheetNameThatIsNotAPlainNameIsRefused(string name)
    {
        using (f.Host.ExpectErrors("is not a plain name"))
        {
            Assert.Null(Sound.AddCueSheet(name));
        }

        Assert.Empty(Sound.CueSheets);
    }

    [Fact]
    public void TheInterfaceSoundComponentsPlayOnRequestAndClick()
    {
        var active = new GameObject("active").AddComponent<UISound_Active>();
        active.seType = SoundDefine.SystemSE.se_ui03;
        f.Host.RunFrame();
        Assert.Empty(f.Silent.Voices);
        active.flag = true;
        f.Host.RunFrame();
        // The second frame would play the effect again if the component did not clear its flag
        // after the first.
        f.Host.RunFrame();
        Assert.Equal(["builtin/se_ui03"], f.Silent.Voices.Select(v => v.Label));
        Assert.False(active.flag);

        var button = new GameObject("button");
        button.AddComponent<Button>();
        var uiButton = button.AddComponent<UISound_Button>();
        uiButton.seType = SoundDefine.SystemSE.se_ui01;
        var play = button.AddComponent<PlaySoundButton>();
        play.cueName = "se_click";
        // Gives both components a frame to attach to the button before it is clicked.
        f.Host.RunFrame();
        button.GetComponent<Button>()!.OnClick.Invoke();
        // The "se" sheet is not loaded yet, so se_click adds no voice and the builtin effect is
        // the latest.
        Assert.Equal("builtin/se_ui01", f.Silent.Voices[^1].Label);

        Sound.AddCueSheet("se");
        button.GetComponent<Button>()!.OnClick.Invoke();
        // Now one click plays both sounds, se_click after the builtin effect.
        Assert.Equal("se/se_click", f.Silent.Voices[^1].Label);
    }

    /// <summary>
    /// A slash already at the end of a part is not doubled, and a single part comes back without
    /// one added.
    /// </summary>
    [Theory]
    [InlineData(new[] { "http://h/sound", "file_list.csv" }, "http://h/sound/file_list.csv")]
    [InlineData(new[] { "http://h/sound/", "file_list.csv" }, "http://h/sound/file_list.csv")]
    [InlineData(new[] { "a", "b", "c" }, "a/b/c")]
    [InlineData(new[] { "only" }, "only")]
    public void PathsJoinWithOneSlash(string[] parts, string joined) => Assert.Equal(joined, SoundManager.MakePath(parts));
}
