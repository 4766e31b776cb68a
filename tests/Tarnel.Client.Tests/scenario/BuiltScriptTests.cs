/*
 * Builds the sample scenario scripts into a temporary folder with the real content stage and
 * checks the result from three sides: the packed files and their download list, the arguments of
 * each command, and a complete play of each script. Stored fetches a script's packed bytes,
 * Decipher turns them into text, and Commands cuts that text with the client's own decoder and
 * word table. Matches then holds the arguments against the Forms table, using Fits for single
 * values. The theories take their cases from the source folder, so a new sample is covered without
 * a change here.
 */
using System.Globalization;
using System.Text;
using Tarnel.ContentBuilder;
using Tarnel.ContentBuilder.Scenario;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client.Tests;

/// <summary>The sample scripts as the content builder writes them: every command's arguments, and each script played through.</summary>
// The screen plays are many frames each; one at a time keeps them from starving the timed transport tests.
[Collection(ScenarioFixture.Collection)]
public sealed class BuiltScriptTests : IDisposable
{
    // Argument forms by command name, after word replacement: i slot (0-5), b background slot (0-3, or 11/12 for
    // black or white), c colour (11 or 12), n whole number, f number, t text, h six hexadecimal digits,
    // k balloon kind, e face (0-7), s side (0-1), a side or none (0-3), o on or off (0-1), m music (0-14),
    // d direction (1-2); "?" makes the rest optional; "*" repeats the group before it (at least once).
    private static readonly Dictionary<string, string> Forms = new(StringComparer.Ordinal)
    {
        ["Init"] = "", ["@"] = "", ["Clear"] = "", ["BGMStop"] = "", ["BGShakeWait"] = "", ["ChangePlace"] = "", ["Reset"] = "",
        ["CharaLoad"] = "it", ["BGLoad"] = "bt", ["VoiceLoad"] = "it", ["BG"] = "b?f", ["Wait"] = "f",
        ["CharaIn"] = "(ies)*f", ["CharaOut"] = "nf", ["FaceChange"] = "(ie)*", ["CharaPosition"] = "(is)*",
        ["CharaShake"] = "difff", ["BGShake"] = "dfff", ["CharaShakeWait"] = "(i)*", ["BGM"] = "m", ["SE"] = "t?t",
        ["Voice"] = "it", ["FadeOut"] = "cf", ["FadeIn"] = "cf", ["CharaName"] = "ittt?t", ["CharaNameWindow"] = "o",
        ["Narration"] = "o", ["CharaActive"] = "a", ["CharaMove"] = "f(if)*", ["CharaMoveWait"] = "(i)*",
        ["CharaReverse"] = "if", ["CharaPriority"] = "(in)*", ["BGMove"] = "ff", ["BGZoom"] = "ff",
        ["FontColor"] = "h", ["FontSize"] = "f", ["BalloonChange"] = "k", ["Define"] = "tn",
    };

    /// <summary>
    /// The random part gives each instance its own folder, so output left by another run cannot be
    /// mistaken for this one's.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnel-scenario-" + Guid.NewGuid().ToString("N"));

    public BuiltScriptTests()
    {
        // Reads the default content source and writes below root. xUnit creates the class anew for
        // each test case, so the samples are built again each time.
        var context = new ContentContext(ContentPaths.DefaultSource(), root);
        new ScenarioStage(() => ClientTestHost.Settings).Build(context);
    }

    /// <summary>
    /// Must be static for MemberData, and it reads the source tree rather than the built files,
    /// which do not exist yet when cases are collected.
    /// </summary>
    public static TheoryData<string, string> Scripts()
    {
        var data = new TheoryData<string, string>();
        foreach (var (folder, name) in Sources())
        {
            data.Add(folder, name);
        }

        return data;
    }

    private static IEnumerable<(string Folder, string Name)> Sources()
    {
        var source = Path.Combine(ContentPaths.DefaultSource(), ScenarioStage.Folder);
        // The folder is just the name of the directory directly above the file, which also names
        // the packed file. Ordinal sorting keeps the case order the same under any culture.
        return Directory.GetFiles(source, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(file => (Path.GetFileName(Path.GetDirectoryName(file))!, Path.GetFileNameWithoutExtension(file)));
    }

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, so its existence is checked first.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void TheSamplesHoldTheFirstStoryEpisodesAndTheDebugScriptAndUseEveryCommand()
    {
        Assert.NotNull(Stored("story1", "0101010011_a"));
        Assert.NotNull(Stored("debug", "DebugCommand"));
        using (var episodes = PackedFile.Open(Path.Combine(root, ScenarioStage.PackedPath("charascenario"))))
        {
            Assert.True(episodes.Entries.Count >= 2);
        }

        // One list row per script folder, each naming its packed file's bytes.
        var rows = DownloadListFormat.Parse(File.ReadAllText(Path.Combine(root, "assets", "scenario", "Android", "scenario.dat")));
        // Several scripts of one folder share a packed file, hence Distinct. The comparison is
        // ordered, so the list rows must be in ordinal order too.
        Assert.Equal(Sources().Select(s => s.Folder + ".dat").Distinct().Order(StringComparer.Ordinal), rows.Select(r => r.FileName));
        Assert.All(rows, r => Assert.Equal(new FileInfo(Path.Combine(root, "assets", "scenario", "Android", r.FileName)).Length, r.FileSize));

        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (folder, name) in Sources())
        {
            foreach (var parts in Commands(Decipher(folder, name)))
            {
                used.Add(parts[0]);
            }
        }

        // A command added to Forms fails here until a sample uses it. The reverse case, a sample
        // using a command Forms lacks, fails in the argument test.
        var unused = Forms.Keys.Where(k => !used.Contains(k)).ToArray();
        Assert.True(unused.Length == 0, "not used by any sample: " + string.Join(", ", unused));
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void EveryCommandOfABuiltScriptHasItsArguments(string folder, string name)
    {
        var text = Decipher(folder, name);
        Assert.EndsWith("\0", text);
        Assert.DoesNotContain('\r', text);
        // Command openings are removed before the search, so a tag split by one is found as well:
        // "<$(color" becomes "<color" and fails.
        Assert.DoesNotContain("<color", text.Replace("$(", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        var count = 0;
        foreach (var parts in Commands(text))
        {
            count++;
            Assert.True(Forms.TryGetValue(parts[0], out var form), $"{folder}/{name}: unknown command {parts[0]}");
            Assert.True(Matches(form, parts.AsSpan(1)), $"{folder}/{name}: {string.Join(",", parts)} does not fit {form}");
        }

        // Without a minimum, a script in which no command was recognised would pass, since the
        // loop above would check nothing.
        Assert.True(count > 5);
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void EveryBuiltScriptPlaysToItsEnd(string folder, string name)
    {
        using var f = new ScenarioFixture(ConfigDefine.MESSAGE_SPEED.FAST);
        // The bytes go in as stored, still enciphered, so the play covers the client's own reading
        // of them.
        f.AddStored(folder, name, Stored(folder, name)!);
        f.Open(name, GameDefine.Scene.QuestSelect, folder);
        var pages = 0;
        while (!f.Ended)
        {
            f.RunUntil(() => f.AtPageWait || f.Ended, $"{folder}/{name}: page {pages} or the end");
            // The wait can finish at a page or at the end. A tap is made and counted only for a
            // page, so the end overlay is not tapped inside the loop.
            if (!f.Ended)
            {
                f.Tap();
                pages++;
            }
        }

        Assert.True(pages >= 3);
        // The end overlay is given 40 frames before the tap that leaves for the quest selection.
        f.Host.RunFrames(40);
        f.Tap();
        f.RunUntil(() => f.Client.Active == "QuestSelect" && f.Client.Idle, "left");
    }

    private string Decipher(string folder, string name)
    {
        using var cipher = new PlaxAesEnc(ClientTestHost.Settings);
        // The packed bytes are UTF-8 text that still has to be deciphered. A script missing from
        // the pack makes GetString throw on null.
        return cipher.Descrypt(Encoding.UTF8.GetString(Stored(folder, name)!), isNet: false);
    }

    // The stored bytes of a script in the packed file of its folder.
    private byte[]? Stored(string folder, string name)
    {
        using var packed = PackedFile.Open(Path.Combine(root, ScenarioStage.PackedPath(folder)));
        // An absent name gives null rather than an exception, which the NotNull checks on the
        // expected samples rely on.
        return packed.Find(name) is { } entry ? packed.ReadBlob(entry) : null;
    }

    // The commands as the reveal meets them: comments skipped, each body cut by the client's decoder,
    // words replaced by the client's table (with the script's own Define words).
    private static IEnumerable<string[]> Commands(string text)
    {
        // The word table is a component on a game object, so a host is kept for as long as the
        // table is in use. The commands are gathered in a list, not yielded, so the whole script
        // is decoded before the host goes.
        using var host = new HeadlessHost();
        var table = new GameObject("Table").AddComponent<ADVDefineManager>();
        table.Init();
        var decoder = new ScenarioDecode();
        decoder.Init();
        decoder.setScenarioText(text);
        var found = new List<string[]>();
        for (var i = 0; i < text.Length; i++)
        {
            // A # starts a comment wherever the scan meets it, not just at the start of a line.
            // The index lands on the line feed, or past the end when there is none, which ends the
            // loop.
            if (text[i] == '#')
            {
                var lineFeed = text.IndexOf('\n', i);
                i = lineFeed < 0 ? text.Length : lineFeed;
            }
            else if (text[i] == '$' && i + 1 < text.Length && text[i + 1] == '(')
            {
                decoder.setTextIndex(i);
                Assert.True(decoder.DecodeProc(), "a command without its close at " + i);
                var parts = decoder.getCommand();
                // A Define with both arguments enters its word into the table, so commands further
                // down can use it. Its own parts are kept unreplaced.
                if (parts[0] == "Define" && parts.Length == 3)
                {
                    // The player adds the word before any replacement, as here.
                    Assert.Null(table.SerachAddedCommnad(parts[2], parts[1]));
                    found.Add(parts);
                }
                else
                {
                    found.Add(table.ReplaceCommand(parts));
                }
                // The loop adds one again, so the scan resumes exactly at the index the decoder
                // returned.
                i = decoder.getCloseAngleIndex() - 1;
            }
        }

        return found;
    }

    /// <summary>
    /// Expands the form to one letter per argument, then checks the count and each value. For
    /// "(ies)*f" with seven arguments, one is kept for the trailing f, the other six make two
    /// groups, and the result is "iesiesf".
    /// </summary>
    private static bool Matches(string form, ReadOnlySpan<string> args)
    {
        var expanded = new List<char>();
        var optionalFrom = -1;
        for (var i = 0; i < form.Length; i++)
        {
            if (form[i] == '?')
            {
                // Letters from here on may be left out, so "b?f" accepts one or two arguments and
                // "ittt?t" four or five.
                optionalFrom = expanded.Count;
            }
            else if (form[i] == '(')
            {
                var close = form.IndexOf(')', i);
                var group = form[(i + 1)..close];
                // Skips the ")*" and takes each remaining character as one argument. That holds
                // because no form has a "?" or a second group after a group.
                var rest = form[(close + 2)..].Length;
                var repeats = (args.Length - expanded.Count - rest) / group.Length;
                // The arguments left must fill whole groups, at least one. Five arguments for
                // "(ies)*f" leave four, which is not a multiple of three.
                if (repeats < 1 || (args.Length - expanded.Count - rest) % group.Length != 0)
                {
                    return false;
                }

                for (var r = 0; r < repeats; r++)
                {
                    expanded.AddRange(group);
                }

                // Moves to the "*", which the loop's own increment then passes.
                i = close + 1;
            }
            else
            {
                expanded.Add(form[i]);
            }
        }

        // Without a "?" the count must match exactly. This check also keeps the index into
        // expanded within range below.
        if (args.Length > expanded.Count || args.Length < (optionalFrom < 0 ? expanded.Count : optionalFrom))
        {
            return false;
        }

        for (var i = 0; i < args.Length; i++)
        {
            if (!Fits(expanded[i], args[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Fits(char kind, string arg)
    {
        // A failed parse leaves n at 0, so the number kinds must test isInt as well, or any word
        // would pass as slot 0.
        var isInt = int.TryParse(arg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n);
        // Each "or" belongs to the pattern after "is", so isInt applies to the whole choice. Text
        // must not look like a number unless it is exactly eight characters long: "12" fails and
        // "12345678" passes. The float kind also refuses NaN and infinity, which the parser
        // accepts.
        return kind switch
        {
            'i' => isInt && n is >= 0 and <= 5,
            'b' => isInt && n is (>= 0 and <= 3) or ADVCommandColor.BLACK or ADVCommandColor.WHITE,
            'c' => isInt && n is ADVCommandColor.BLACK or ADVCommandColor.WHITE,
            'n' => isInt,
            'f' => float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x),
            't' => arg.Length > 0 && !isInt || (arg.Length == 8 && isInt),
            'h' => arg.Length == 6 && arg.All(Uri.IsHexDigit),
            'k' => isInt && n is 0 or 3 or 6,
            'e' => isInt && n is >= 0 and <= 7,
            's' => isInt && n is 0 or 1,
            'a' => isInt && n is >= 0 and <= 3,
            'o' => isInt && n is 0 or 1,
            'm' => isInt && n is >= 0 and <= 14,
            'd' => isInt && n is 1 or 2,
            _ => false,
        };
    }
}
