/*
 * Checks the encrypted skill scripts and animation event files that ActionStage writes, and the
 * messages it gives for malformed ones. The build tests run AssetStage and ActionStage into a
 * temporary folder, open the packed files, decrypt their text with the same keys and compare it
 * with the master tables. The Validate theories need no build: they pass in one bad text and look
 * for the exact fault. Rows, Parts and Text are the shared readers for master rows, effect tags
 * and packed text.
 */
using System.Text.Json;
using Tarnel.ContentBuilder.Actions;
using Tarnel.ContentBuilder.Assets;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Tests;

public sealed class ActionStageTests : IDisposable
{
    /// <summary>
    /// Build gives these keys to ActionStage and the tests give them to PlaxAesEnc; both sides must
    /// use the same set or the decrypted text is unreadable.
    /// </summary>
    private static readonly ProtocolSettings Keys = new(
        "TestNetKey012345", "TestNetIv0123456", "TestSaltTestSalt", "TestLocKey012345", "TestLocIv0123456", "TestSignatureSource012345", "TestWinSignatureSource012", new string('A', 64));

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folder,
    /// which Dispose removes.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnel-actions-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void EverySkillHasSoundScriptsWhoseWeightsSitOnCountedListsOfLeadEffectsThatAreListed()
    {
        var assets = Build();
        using var cipher = new PlaxAesEnc(Keys);
        var spriteanim = Path.Combine(assets, "spriteanim", AssetStage.Platform);
        // The download list lies beside the files it names; a script missing from it fails the
        // test even if its file was written.
        var listed = DownloadListFormat.Parse(File.ReadAllText(Path.Combine(spriteanim, "spriteanim.dat"))).Select(r => r.FileName).ToHashSet();
        var categories = Rows("MSkillEffect.json").ToDictionary(r => r.GetProperty("tag").GetString()!, r => r.GetProperty("category").GetString()!);
        // Each skill becomes its id, a flag for a second script and its effect tags in list order.
        // The flag is set from rarity 4 upwards and for each ex skill.
        var skills = Rows("MSkill.json").Select(r => (r.GetProperty("skill_id").GetUInt32(), r.GetProperty("skill_rarity").GetInt32() >= 4, Parts(r, "skill_effect_1_effect", "skill_effect_2_effect", "skill_add_effect_effect")))
            .Concat(Rows("MExSkill.json").Select(r => (r.GetProperty("ex_skill_id").GetUInt32(), true, Parts(r, "effect_1_effect", "effect_2_effect"))))
            .ToList();
        Assert.NotEmpty(skills);

        foreach (var (id, cut, parts) in skills)
        {
            // With the flag set, id 7 needs skill00000007 and skill00000007s; without it only the
            // first. The shared "attack" script is checked along with them.
            var names = cut ? new[] { $"skill{id:D8}", $"skill{id:D8}s" } : [$"skill{id:D8}"];
            foreach (var name in names.Append("attack"))
            {
                Assert.Contains(name + ".dat", listed);
                var plain = cipher.Descrypt(Text(spriteanim, name, name), false);
                // Decrypted text still carries zero characters as padding at its end, which must
                // be trimmed before the format check.
                Assert.Empty(ActionScriptFormat.Check(name, plain.TrimEnd('\0')));
                // Lines is given the untrimmed text, so its last line is the padding followed by
                // ScriptEnd.
                Assert.Matches("^\0+ScriptEnd$", ActionScriptFormat.Lines(plain)[^1]);
                foreach (var line in ActionScriptFormat.Lines(plain))
                {
                    ActionScriptFormat.Split(line, out var command, out var args);
                    if (command == "PlayEffect")
                    {
                        // The second argument names the effect, as ss_ef_gone does in
                        // PlayEffect(Front,ss_ef_gone,0,Target1,Hit). It must be lower case and
                        // have its own packed file holding a template with ".prefab" added to the
                        // name.
                        var file = args![1]!;
                        Assert.Equal(file, file.ToLowerInvariant());
                        using var packed = PackedFile.Open(Path.Combine(spriteanim, file + ".dat"));
                        Assert.Equal(PackedAssetKind.Template, packed.Find(file + ".prefab")!.Value.Kind);
                    }
                }
            }

            var lead = ActionScripts.EffectName(id);
            var events = cipher.Descrypt(Text(Path.Combine(assets, "animationdata", AssetStage.Platform), "animation_" + lead, lead), false);
            Assert.Empty(AnimationDataFormat.Check(lead, events.TrimEnd('\0')));
            var weighted = new List<int>();
            AnimationDataFormat.Parse(events, 0, _ => { }, (c, frame, p) =>
            {
                Assert.InRange(frame, 0, ActionScripts.EffectFrames - 1);
                if (c is 1 or 9)
                {
                    // For commands 1 and 9 the second parameter is the number of the list the
                    // weight belongs to, counted from 1.
                    weighted.Add(int.Parse(p[1]));
                }
            });
            foreach (var list in weighted)
            {
                // List 1 stands for parts[0], hence the minus one. A weight may sit only on an
                // effect of these three categories.
                Assert.Contains(categories[parts[list - 1]], new[] { "ATTACK", "HEAL", "RESURRECTION" });
            }

            // Holds in both directions: a skill with such an effect must have weights, and a skill
            // without one must have none.
            Assert.Equal(parts.Any(p => categories.GetValueOrDefault(p) is "ATTACK" or "HEAL" or "RESURRECTION"), weighted.Count > 0);
        }

        var hit = cipher.Descrypt(Text(Path.Combine(assets, "animationdata", AssetStage.Platform), "animation_ss_ef_hit", "ss_ef_hit"), false);
        var perList = new List<int>();
        // An opener starts a new sum and each event 1 adds its first parameter to the latest one,
        // so the events 400 and 600 would give 1000. Each of the four lists must reach exactly
        // 1000.
        AnimationDataFormat.Parse(hit, 0, _ => perList.Add(0), (c, _, p) => perList[^1] += c == 1 ? int.Parse(p[0]) : 0);
        Assert.Equal([1000, 1000, 1000, 1000], perList);
    }

    [Fact]
    public void TheBodiesCarryTheAttackMarkerInBothAttackMotionsAndNoWeights()
    {
        var data = Path.Combine(Build(), "animationdata", AssetStage.Platform);
        using var cipher = new PlaxAesEnc(Keys);
        var body = Rows("MCharacter.json")[0].GetProperty("character_ss").GetString()!;
        var lists = new List<List<int>>();
        AnimationDataFormat.Parse(cipher.Descrypt(Text(data, "animation_" + body, body), false), 0, _ => lists.Add([]), (c, _, _) => lists[^1].Add(c));
        // One inner list per opener, holding the command numbers found under it. Only the fifth
        // and sixth have an entry, a single command 2, and a weight command anywhere would break
        // the match.
        Assert.Equal([[], [], [], [], [2], [2]], lists);
    }

    /// <summary>
    /// Line numbers in the faults start at 1. A missing final line feed concerns the whole text, so
    /// that message names the script without a line.
    /// </summary>
    [Theory]
    [InlineData("AnimChara(Trigger,Attack,1)\nPlayEffect(Front,ss_ef_gone,0,Target1,Hit)\n", "skill00000001 line 2: the template ss_ef_gone is not packed")]
    [InlineData("AnimChara(Trigger,Attack,1)\n // indented\n", "skill00000001 line 2: it starts with a blank")]
    [InlineData("AnimChara(Trigger,Attack,1)\nWaitAnimChara(\n", "skill00000001 line 2: it does not end with ')'")]
    [InlineData("AnimChara(Trigger,Attack,1)", "skill00000001: the text does not end with a line feed")]
    public void AMalformedScriptLineIsRefusedWithTheScriptAndLine(string script, string fault) =>
        Assert.Contains(fault, ActionStage.Validate([("skill00000001", script)], [], new HashSet<string> { "ss_ef_hit" }));

    [Theory]
    [InlineData("command,frame,p1,p2,p3,p4,p5\n0,0\n0,2\n", "ss_ef_x line 3: list 2 is opened before list 1")]
    [InlineData("0,0\n1,4,400,1\n", "ss_ef_x line 2: event 1 has 4 fields, not 7")]
    [InlineData("0,0\n1,x,400,1,,,\n", "ss_ef_x line 2: event 1 has no frame number")]
    [InlineData("0,0\nnoise\n", "ss_ef_x line 2: the line is neither an opener nor an event")]
    public void AMalformedEventLineIsRefusedWithTheFileAndLine(string events, string fault) =>
        Assert.Contains(fault, ActionStage.Validate([], [("ss_ef_x", events)], new HashSet<string>()));

    private static string[] Parts(JsonElement row, params string[] fields) => [.. fields.Select(f => row.GetProperty(f).GetString()!)];

    private static List<JsonElement> Rows(string table)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.DefaultSource(), "master", table)));
        // Elements are cloned because they would become unusable once the document is disposed on
        // return.
        return [.. document.RootElement.EnumerateArray().Select(e => e.Clone())];
    }

    private static string Text(string folder, string fileName, string asset)
    {
        using var file = PackedFile.Open(Path.Combine(folder, fileName + ".dat"));
        return System.Text.Encoding.UTF8.GetString(file.ReadBlob(file.Find(asset)!.Value));
    }

    /// <summary>
    /// Runs both stages in full into this test's root, the asset stage first, and returns the
    /// assets folder.
    /// </summary>
    private string Build()
    {
        var context = new ContentContext(ContentPaths.DefaultSource(), root);
        new AssetStage().Build(context);
        new ActionStage(() => Keys).Build(context);
        return Path.Combine(root, ContentLayout.Assets);
    }
}
