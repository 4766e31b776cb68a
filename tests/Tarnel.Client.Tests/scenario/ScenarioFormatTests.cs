/*
 * Checks the script format without playing a script: ScenarioDecode cuts a command body into its
 * name and arguments, and ADVDefineManager turns words into numbers. The decoder needs Init, then
 * the text and the index of the $, before DecodeProc. The table needs a HeadlessHost for its
 * GameObject, and Init before any lookup.
 */
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class ScenarioFormatTests
{
    [Theory]
    [InlineData("Wait,1000", new[] { "Wait", "1000" })]
    [InlineData(" Chara In , 0 ,\u3000L", new[] { "CharaIn", "0", "L" })]
    [InlineData("SE,,se_adv", new[] { "SE", "", "se_adv" })]
    [InlineData("@", new[] { "@" })]
    [InlineData("", new[] { "" })]
    [InlineData("a,b\tc", new[] { "a", "b\tc" })]
    public void TheDecoderCutsABodyIntoNameAndArgumentsWithoutBlanks(string body, string[] parts)
    {
        var decoder = new ScenarioDecode();
        decoder.Init();
        decoder.setScenarioText("x$(" + body + ")y");
        decoder.setTextIndex(1);
        Assert.True(decoder.DecodeProc());
        Assert.Equal(parts, decoder.getCommand());
        // The body starts at index 3, behind x$(, so its bracket is at 3 plus the length and the
        // reported index is one past it, on the y. For Wait,1000 that is 13.
        Assert.Equal(4 + body.Length, decoder.getCloseAngleIndex());
    }

    [Fact]
    public void AMissingCloseIsReportedOnceHoweverOftenItIsTried()
    {
        var decoder = new ScenarioDecode();
        decoder.Init();
        var errors = new List<string>();
        decoder.OnError = errors.Add;
        decoder.setScenarioText("text$(Wait,100");
        decoder.setTextIndex(4);
        Assert.False(decoder.DecodeProc());
        Assert.False(decoder.DecodeProc());
        Assert.Equal([ScenarioDecode.MissingCloseMessage], errors);
    }

    [Theory]
    [InlineData("VoiceLoad", 39)]
    [InlineData("", 2)]
    [InlineData("Other", 7)]
    [InlineData("Init", 0)]
    [InlineData("Define", 40)]
    [InlineData("bgm_016", 14)]
    [InlineData("White", 12)]
    [InlineData("Think", 6)]
    [InlineData("clear", -1)]
    public void TheKeywordTableHoldsNamesAndWords(string key, int number)
    {
        using var host = new HeadlessHost();
        var table = new GameObject("Table").AddComponent<ADVDefineManager>();
        table.Init();
        // Lookup is case-sensitive: clear gives -1, the answer for an unknown word. The empty
        // string is an entry of its own with number 2.
        Assert.Equal(number, table.SetCommandIndex(key));
    }

    [Fact]
    public void DefineAddsAWordOnceAndOnlyWithAWholeNumber()
    {
        using var host = new HeadlessHost();
        var table = new GameObject("Table").AddComponent<ADVDefineManager>();
        table.Init();
        // The number comes first and the word second. Null means the word was added; otherwise the
        // returned text is the error, and the table stays as it was.
        Assert.Null(table.SerachAddedCommnad("7", "Pause"));
        Assert.Equal("Pauseはすでに7で定義されています", table.SerachAddedCommnad("9", "Pause"));
        Assert.Equal("x1は整数ではないです", table.SerachAddedCommnad("x1", "Other2"));
        Assert.Equal(7, table.SetCommandIndex("Pause"));
        Assert.Equal(-1, table.SetCommandIndex("Other2"));
        // The first part is the command name and is kept even when it is a known word. Later parts
        // become their number when the table has one, so the second Pause gives 7, while se_adv is
        // unknown and passes through.
        Assert.Equal(["Pause", "7", "8", "2", "7", "se_adv"], table.ReplaceCommand(["Pause", "Pause", "BG", "", "Other", "se_adv"]));
    }
}
