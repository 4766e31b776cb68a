/*
 * Plays short scripts on a test screen and checks which words reach the talk windows and the
 * narration, and which folder a story is read from. A text test calls Play, runs frames until the
 * script waits at a page, reads the window, then taps and runs on. Clear moves on to the next talk
 * window, so the first page is read from window 0 and the following one from window 1. The folder
 * tests run no frames.
 */
namespace Tarnel.Client.Tests;

// The screen plays are many frames each; one at a time keeps them from starving the timed transport tests.
[Collection(ScenarioFixture.Collection)]
public sealed class ScenarioTextTests
{
    /// <summary>
    /// A # drops the rest of its line but keeps a line break that follows text, so 前# 消える\n後 gives
    /// 前\n後. A command ends at its first closing bracket, so b) after $(SE,a) is text. A $ without
    /// a bracket, or a bracket without a $, is text too.
    /// </summary>
    [Theory]
    [InlineData("\n\n# 見出し\n# 二行目\n$(CharaActive,L)はじめ$(@)", "はじめ")]
    [InlineData("$(CharaActive,L)前# 消える\n後$(@)", "前\n後")]
    [InlineData("$(CharaActive,L)前$(SE,a)b)後$(@)", "前b)後")]
    [InlineData("$(CharaActive,L)前$(Char aActive, L)後$(@)", "前後")]
    [InlineData("$(CharaActive,L)$ではない($(@)", "$ではない(")]
    [InlineData("$(CharaActive,L)文$(@)$(Clear)\n$(CharaOut,All,500)$(FadeOut,Black,500)\n", "文")]
    public void TheWindowShowsTheTextOfARunAsTheFormatSays(string script, string shown)
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play(script);
        f.RunUntil(() => f.AtPageWait, "page wait");
        Assert.Equal(shown, f.Talk(0));
        f.Tap();
        f.RunUntil(() => f.Ended, "end overlay");
        // Line breaks between the closing commands must not be written into the window that Clear
        // moved on to.
        Assert.Equal(string.Empty, f.Talk(1));
    }

    [Fact]
    public void AnEmptyScriptEndsOnTheFirstFrame()
    {
        using var f = new ScenarioFixture();
        f.Play(string.Empty);
        f.Host.RunFrame();
        Assert.True(f.Ended);
        Assert.False(f.Player.IsNullText);
    }

    [Fact]
    public void AClearInNarrationLeavesTheTalkWindowsAndResetPutsEverythingHome()
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        f.Play("$(CharaActive,L)話$(@)$(Clear)$(Narration,ONShow)語り$(@)$(Clear)$(Reset)$(CharaActive,L)また$(@)$(Clear)");
        f.TurnPage();
        f.RunUntil(() => f.Narration == "語り" && f.AtPageWait, "narration");
        Assert.Equal(1, f.Windows.WindowIndex);
        f.Tap();
        // また lands in window 1 only if the Clear during narration left the index alone.
        f.RunUntil(() => f.Talk(1) == "また", "after the reset");
        Assert.False(f.Windows.WriteNarration);
        Assert.False(f.Windows.NarrationWindow!.ActiveSelf);
        Assert.Equal(string.Empty, f.Narration);
        Assert.False(f.Windows.GetTalkWindow(0).ActiveSelf);
        Assert.Equal(f.Windows.DefaultBalloonPosition, f.Windows.GetTalkWindow(0).Transform.LocalPosition);
        Assert.Equal(1, f.Windows.WindowIndex);
    }

    [Theory]
    [InlineData(9, 3, "story3")]
    [InlineData(1, 12, "story12")]
    [InlineData(2, 1, "original")]
    [InlineData(3, 1, "week")]
    [InlineData(7, 1, "event")]
    public void AQuestStoryIsReadFromTheFolderOfItsGroup(int group, int book, string folder) =>
        Assert.Equal(folder, ADVTransferObject.GetDirectoryPath(group, book));

    [Fact]
    public void AnEpisodeRequestAlwaysReadsFromTheEpisodeFolder()
    {
        using var f = new ScenarioFixture();
        ADVTransferObject.QuestDirectoryPath = () => "story3";
        var quest = ADVTransferObject.Create("a", GameDefine.Scene.GameMain, string.Empty);
        quest.ADVTransfer("0101030011_a", GameDefine.Scene.GameMain, false);
        Assert.Equal("story3", quest.m_directoryPath);
        // The same object is used again while the delegate still answers story3, so the quest's
        // folder must be replaced, not carried over.
        quest.ADVTransfer("1000000101", GameDefine.Scene.CharaEpisord, true);
        Assert.Equal("charascenario", quest.m_directoryPath);
        Assert.Equal(GameDefine.Scene.CharaEpisord, quest.m_sceneName);
    }
}
