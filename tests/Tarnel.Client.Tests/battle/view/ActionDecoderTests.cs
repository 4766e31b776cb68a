/*
 * Checks how action script text becomes commands: ActionScriptFormat.Lines drops comments and
 * blank lines and appends ScriptEnd, Split turns one line into a name and arguments, and the
 * decoder hands the lines out one by one from its cache. Reading is lenient, so malformed lines
 * still give some result, while Check reports the same kinds of fault with the script name and
 * line. The last test feeds random text to these functions and to the event file parser, none of
 * which may throw.
 */
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

public sealed class ActionDecoderTests
{
    /// <summary>
    /// The name is the text before '(' and the arguments end at the first ')', so "b,c" after it is
    /// lost. Without a ')' the whole line is the name and the arguments are null, whereas "Wait()"
    /// has one empty argument. Blanks are kept, both in " Uniform" and in " Wait".
    /// </summary>
    [Theory]
    [InlineData("Wait(20)", "Wait", new[] { "20" })]
    [InlineData("Wait()", "Wait", new[] { "" })]
    [InlineData("RemoveShakeCamera", "RemoveShakeCamera", null)]
    [InlineData("MoveCamera(100,0.5,Target1, Uniform)", "MoveCamera", new[] { "100", "0.5", "Target1", " Uniform" })]
    [InlineData("Wait(20", "Wait(20", null)]
    [InlineData(" Wait(20)", " Wait", new[] { "20" })]
    [InlineData("Name(a,,b)", "Name", new[] { "a", "", "b" })]
    [InlineData("Name(a)b,c", "Name", new[] { "a" })]
    public void ALineSplitsIntoItsNameAndArguments(string line, string name, string[]? args)
    {
        ActionScriptFormat.Split(line, out var gotName, out var gotArgs);
        Assert.Equal(name, gotName);
        Assert.Equal(args, gotArgs);
    }

    /// <summary>
    /// Two commas give two null entries and not three texts, so code that reads arguments must
    /// expect null elements as well as a null array.
    /// </summary>
    [Fact]
    public void ALineWithCommasButNoParenthesesHasNoNameAndAnAbsentArgumentPerComma()
    {
        ActionScriptFormat.Split("a,b,c", out var name, out var args);
        Assert.Null(name);
        Assert.Equal(new string?[] { null, null }, args);
    }

    [Fact]
    public void TheFillAndScriptEndStandAloneAfterAFinalLineFeedAndJoinTheLastLineWithoutOne()
    {
        // NUL characters stand for the fill after the text. After a line feed they form a line of
        // their own with ScriptEnd; without one they are glued to "PlaySe(a)", and Split still
        // reads that line because it stops at the first ')'. The script then has no separate
        // ScriptEnd line.
        var fill = "\0\0\0";
        Assert.Equal(["Wait(1)", fill + "ScriptEnd"], ActionScriptFormat.Lines("// head\r\nWait(1)\r\n\n#x\n--y\n" + fill));
        var joined = ActionScriptFormat.Lines("Wait(1)\nPlaySe(a)" + fill);
        Assert.Equal(2, joined.Count);
        ActionScriptFormat.Split(joined[1], out var name, out var args);
        Assert.Equal("PlaySe", name);
        Assert.Equal(new string?[] { "a" }, args);
        // A comment mark counts only in the first column, so the indented one stays as a line. A
        // carriage return is removed even from the middle of a word.
        Assert.Equal([" // indented", "Wa\rit".Replace("\r", ""), "ScriptEnd"], ActionScriptFormat.Lines(" // indented\nWa\rit\n"));
    }

    [Fact]
    public void ACachedScriptIsNotReadAgainAndEveryNameSharesOneIndex()
    {
        using var fixture = new BattleViewFixture();
        var decoder = fixture.Player.actionDecoder!;
        var reads = 0;
        // Counts how often an asset's text is deciphered; loading from a plain string does not
        // pass through here.
        BattleViewServices.Decipher = t => { reads++; return t; };
        Assert.True(decoder.Initialize(new TextAsset("a", "A(1)\nB\n"u8.ToArray()), "a"));
        decoder.Initialize("X\n", "b");
        Assert.True(decoder.GetNextAction(out var first, out _, "b"));
        Assert.Equal("X", first);
        // The index is shared by the scripts: reading "X" from "b" moved it to 1, so "a" continues
        // at its second line, "B". Scripts cannot be read in turns without setting the index.
        Assert.True(decoder.GetNextAction(out var second, out _, "a"));
        Assert.Equal("B", second);
        // The name "a" is already cached, so the changed text is ignored and reads stays 1, but
        // the index still goes back to 0.
        Assert.True(decoder.Initialize(new TextAsset("a", "changed\n"u8.ToArray()), "a"));
        Assert.Equal((1, 0), (reads, decoder.currentCommandIndex));
        Assert.True(decoder.IsEmpty("never"));
        // Script "a" has three lines with its ScriptEnd, so 3 is just past the end. The call
        // returns false with an empty name and null arguments and does not move the index.
        decoder.currentCommandIndex = 3;
        Assert.False(decoder.GetNextAction(out var none, out var noArgs, "a"));
        Assert.Equal(("", null, 3), (none, noArgs, decoder.currentCommandIndex));
    }

    /// <summary>
    /// Line numbers count from 1. "Wait(1)x)" does end with ')', so it needs the separate fault for
    /// text after the first one.
    /// </summary>
    [Theory]
    [InlineData("Wait(1)\n PlaySe(a)\n", "s line 2: it starts with a blank")]
    [InlineData("Wait(1\n", "s line 1: it does not end with ')'")]
    [InlineData("Wait(1)\nWiat(2)\n", "s line 2: 'Wiat' is no command")]
    [InlineData("Wait(1)x)\n", "s line 1: it has text after the first ')'")]
    [InlineData("Wait,1\n", "s line 1: it has arguments without '('")]
    [InlineData("Wait(1)", "s: the text does not end with a line feed")]
    public void TheStrictCheckRefusesAMalformedLineWithTheScriptNameAndLine(string text, string fault) =>
        Assert.Contains(fault, ActionScriptFormat.Check("s", text));

    [Fact]
    public void RandomScriptsAndEventFilesNeverThrow()
    {
        // The fixed seed makes a failing text come back on the next run.
        var random = new Random(27);
        const string alphabet = "(),,\r\n\n\0#/-  aW0123456789-ScriptEnd";
        for (var i = 0; i < 3000; i++)
        {
            var chars = new char[random.Next(0, 160)];
            for (var c = 0; c < chars.Length; c++)
            {
                // About one character in twenty is drawn from a wide range; the rest come from an
                // alphabet heavy in brackets, commas and line ends, so that many texts reach the
                // parsing branches.
                chars[c] = random.Next(20) == 0 ? (char)random.Next(0, 0x3000) : alphabet[random.Next(alphabet.Length)];
            }

            var text = new string(chars);
            foreach (var line in ActionScriptFormat.Lines(text))
            {
                ActionScriptFormat.Split(line, out _, out _);
            }

            _ = ActionScriptFormat.Check("fuzz", text);
            var lists = 0;
            // However broken a row is, its parameter array must hold five entries, because
            // handlers index into it.
            AnimationDataFormat.Parse(text, random.Next(0, 4), _ => lists++, (_, _, p) => Assert.Equal(5, p.Length));
            _ = AnimationDataFormat.Check("fuzz", text);
        }
    }
}
