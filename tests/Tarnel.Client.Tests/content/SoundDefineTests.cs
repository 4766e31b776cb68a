/*
 * Checks the lookup tables of SoundDefine: values map to their names, and values without an entry
 * are refused.
 */
namespace Tarnel.Client.Tests;

public sealed class SoundDefineTests
{
    [Fact]
    public void TablesGiveTheNamesOfTheirValuesAndRefuseTheOthers()
    {
        Assert.Equal("se_gacha", SoundDefine.ConvertCueSheetName(SoundDefine.CueSheetType.SE_GACHA));
        Assert.Equal("Voice", SoundDefine.ConvertCategoryName(SoundDefine.Category.Voice));
        Assert.Equal("cutin", SoundDefine.ConvertVoiceName(SoundDefine.VoiceType.Cutin));
        Assert.Equal("se_ui08", SoundDefine.BuildinCues[SoundDefine.BuiltinCue.OpenPopup]);
        Assert.Equal(SoundDefine.BuiltinCue.Swipe, SoundDefine.BuiltinSESystemCues[SoundDefine.SystemSE.se_ui03]);

        Assert.True(SoundDefine.IsBuiltinSECue(SoundDefine.SystemSE.se_ui00));
        // A gap inside the table: se_ui04 has no builtin cue although se_ui03 and se_ui08 around
        // it do.
        Assert.False(SoundDefine.IsBuiltinSECue(SoundDefine.SystemSE.se_ui04));
        Assert.False(SoundDefine.IsBuiltinSECue(SoundDefine.SystemSE.se_ui10)); // past the table's last value
        Assert.Throws<KeyNotFoundException>(() => SoundDefine.BuiltinSESystemCues[SoundDefine.SystemSE.se_build00]);
        // The cast makes a value the enum does not define; the lookup must throw, not return a
        // default.
        Assert.Throws<KeyNotFoundException>(() => SoundDefine.CueSheetDict[(SoundDefine.CueSheetType)99]);
    }

    [Fact]
    public void ATableWithAKeyTwiceIsRefused()
    {
        // The duplicate is caught while the table is built, so neither "a" nor "b" silently wins.
        Assert.Throws<ArgumentException>(() => new EnumTable<SoundDefine.Category, string>((SoundDefine.Category.SE, "a"), (SoundDefine.Category.SE, "b")));
    }
}
