/*
 * Checks that the built content holds what the master data and the sample scripts refer to. The
 * first test opens the portrait file of each character id and compares picture sizes. The second
 * reads the scripts as a list of commands, keeping track of defined words and loaded voices, and
 * looks up each named background, character and cue. The third builds the scenarios and finds each
 * quest's talks in the packed file of their folder. Build runs the asset stage under root and
 * returns the assets folder, while the scenario test runs its own stage.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tarnel.ContentBuilder.Assets;
using Tarnel.ContentBuilder.Scenario;
using Tarnel.ContentBuilder.Sound;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Tests;

/// <summary>The story stage's content: a portrait per master character, everything the sample scripts name is built, and every quest's story is packed.</summary>
public sealed partial class StageContentTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnel-stage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void EveryMasterCharacterHasABodyAHeadPerEmotionOfItsSizeAndBothPlates()
    {
        var assets = Build();
        var ids = StagePictures.CharacterIds(Path.Combine(ContentPaths.DefaultSource(), "master"));
        // Makes sure a known id was found, since an empty set would let the loop below pass
        // without checking anything.
        Assert.Contains("10000001", ids);
        foreach (var id in ids)
        {
            using var file = PackedFile.Open(Path.Combine(assets, "portrait", AssetStage.Platform, $"port_{id}.dat"));
            var body = Picture(file, $"port_{id}_body.png");
            foreach (var emotion in StagePictures.Emotions)
            {
                var head = Picture(file, $"port_{id}_{emotion}.png");
                // A head must have the body's width and height exactly, for each emotion.
                Assert.Equal((body.Width, body.Height), (head.Width, head.Height));
            }

            Assert.Equal(280, Picture(file, "txt_name_" + id).Width);
            Assert.Equal(200, Picture(file, "txt_ncname_" + id).Width);
        }
    }

    [Fact]
    public void EveryBackgroundCharacterAndCueASampleScriptNamesIsBuilt()
    {
        var assets = Build();
        var master = Path.Combine(ContentPaths.DefaultSource(), "master");
        var characters = StagePictures.CharacterIds(master);
        var voiceIds = SoundStage.VoiceIds(new ContentContext(ContentPaths.DefaultSource(), root));
        // Maps each sheet name to the set of its cue names, taken from the sheets in memory, so
        // this test needs no sound files on disk.
        var sheets = SoundStage.Sheets(voiceIds).ToDictionary(s => s.Name, s => s.Sheet.Cues.Select(c => c.Name).ToHashSet(StringComparer.Ordinal));
        var scripts = Directory.GetFiles(Path.Combine(ContentPaths.DefaultSource(), "scenario"), "*.txt", SearchOption.AllDirectories);
        foreach (var script in scripts)
        {
            // Both maps start empty for each script, so words and voice slots do not carry over
            // from one script to the next.
            var words = new Dictionary<string, string>(StringComparer.Ordinal);
            var slotSheets = new Dictionary<string, string>(StringComparer.Ordinal);
            // Commands are taken in the order of the text, because a Define or a load changes what
            // later commands mean.
            foreach (Match command in Command().Matches(File.ReadAllText(script)))
            {
                // Removes spaces, splits at commas and swaps each part for its defined word. After
                // $(Define, hero, 10000001), the command $(CharaLoad, 1, hero) becomes CharaLoad,
                // 1, 10000001. Undefined parts stay as they are.
                var a = command.Groups[1].Value.Replace(" ", string.Empty, StringComparison.Ordinal).Split(',').Select(p => words.GetValueOrDefault(p, p)).ToArray();
                // Given as the assertion message, so a failure shows the script and the command as
                // written, before words are swapped.
                var where = Path.GetFileName(script) + ": " + command.Value;
                // Commands without a case here are passed over unchecked.
                switch (a[0])
                {
                    case "Define":
                        words[a[1]] = a[2];
                        break;
                    case "BGLoad":
                        Assert.True(File.Exists(Path.Combine(assets, "advbg", AssetStage.Platform, a[2] + ".dat")), where);
                        break;
                    case "CharaLoad":
                        Assert.True(characters.Contains(a[2]), where);
                        // Loading a character also gives its slot the voice sheet of that id, so a
                        // Voice command can follow without a VoiceLoad.
                        slotSheets[a[1]] = "vo_" + a[2];
                        break;
                    case "VoiceLoad":
                        Assert.True(sheets.ContainsKey(a[2]), where);
                        // Replaces the sheet the slot had, so later Voice commands on it are
                        // checked against the new one.
                        slotSheets[a[1]] = a[2];
                        break;
                    case "Voice":
                        // The slot must have been loaded earlier in the script; otherwise the
                        // dictionary lookup throws and the test fails without the command text.
                        Assert.True(sheets[slotSheets[a[1]]].Contains(a[2]), where);
                        break;
                    case "SE":
                        // The third part names the sheet when it is there; with two parts the cue
                        // is looked up in se_adv.
                        Assert.True(sheets[a.Length > 2 ? a[2] : "se_adv"].Contains(a[1]), where);
                        break;
                }
            }
        }
    }

    [Fact]
    public void EveryStoryAQuestNamesIsPackedInTheListedFileOfItsGroupAndBook()
    {
        var settings = new ProtocolSettings(
            "NetKey0123456789", "NetIv01234567890", "salt", "LocalKey01234567", "LocalIv012345678", "sig", "winsig", new string('A', 64));
        new ScenarioStage(() => settings).Build(new ContentContext(ContentPaths.DefaultSource(), root));
        var scenario = Path.Combine(root, ContentLayout.Assets, ScenarioStage.Folder, AssetStage.Platform);
        var listed = DownloadListFormat.Parse(File.ReadAllText(Path.Combine(scenario, ScenarioStage.Folder + ".dat"), Encoding.UTF8)).Select(r => r.FileName).ToHashSet(StringComparer.Ordinal);

        // Gaps are collected rather than asserted one by one, so a single run reports all the
        // missing stories.
        var missing = new List<string>();
        using var quests = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(ContentPaths.DefaultSource(), "master", "MQuest.json")));
        foreach (var quest in quests.RootElement.EnumerateArray())
        {
            // The folder the phone asks for: main story by book, then the side, daily and event stories.
            var folder = quest.GetProperty("quest_group_id").GetInt32() switch
            {
                1 or 9 => "story" + quest.GetProperty("quest_category_book_id").GetInt32(),
                2 => "original",
                3 => "week",
                _ => "event",
            };
            foreach (var talk in new[] { quest.GetProperty("talk_id_before").GetString(), quest.GetProperty("talk_id_after").GetString() })
            {
                // Null, empty text and "0" all mean that the quest has no talk at this point, so
                // there is nothing to look for.
                if (talk is null or "" or "0")
                {
                    continue;
                }

                var packed = Path.Combine(scenario, folder + ".dat");
                // The packed file must be both listed and on disk; the list alone or the file
                // alone counts as missing.
                if (!listed.Contains(folder + ".dat") || !File.Exists(packed))
                {
                    missing.Add($"{quest.GetProperty("quest_id")}: {folder}/{talk} (no packed file {folder})");
                    continue;
                }

                using var file = PackedFile.Open(packed);
                if (file.Find(talk) is null)
                {
                    missing.Add($"{quest.GetProperty("quest_id")}: {folder}/{talk}");
                }
            }
        }

        Assert.Empty(missing);
    }

    /// <summary>
    /// Decodes a named picture, and throws with the name when the file has no such entry, so a
    /// missing picture fails the test by name.
    /// </summary>
    private static Texture Picture(PackedFile file, string name) =>
        PngImage.Decode(name, file.ReadBlob(file.Find(name) ?? throw new InvalidDataException("no " + name)));

    private string Build()
    {
        new AssetStage().Build(new ContentContext(ContentPaths.DefaultSource(), root));
        return Path.Combine(root, ContentLayout.Assets);
    }

    /// <summary>
    /// Matches "$(" up to the next ")", and group 1 holds the text between, so an argument cannot
    /// itself contain a closing bracket.
    /// </summary>
    [GeneratedRegex(@"\$\(([^)]*)\)")]
    private static partial Regex Command();
}
