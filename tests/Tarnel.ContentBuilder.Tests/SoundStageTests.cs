/*
 * Builds the sound content twice from the default source and checks that both runs give the same
 * files byte for byte. The first output is then read back: the list file against the files beside
 * it, and selected cue sheets for their cue names, loop flags, categories and wave lengths. Build
 * gives each run its own folder under root and returns the sound folder in it. Dispose removes
 * them all.
 */
using System.Security.Cryptography;
using Tarnel.ContentBuilder.Sound;
using Tarnel.Engine;

namespace Tarnel.ContentBuilder.Tests;

public sealed class SoundStageTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnel-sound-stage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void TheStageWritesTheSameReadableSheetsAndAListOfEveryFileEachTime()
    {
        string first = Build("a");
        string second = Build("b");
        // Directory.GetFiles promises no order, so names are sorted ordinally before the two runs
        // are compared.
        string[] files = [.. Directory.GetFiles(first).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
        Assert.Equal(files, Directory.GetFiles(second).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(files, f => Assert.Equal(File.ReadAllBytes(Path.Combine(first, f)), File.ReadAllBytes(Path.Combine(second, f))));

        string list = File.ReadAllText(Path.Combine(first, SoundStage.ListFile));
        string[] fields = list.Split(',');
        // The list is one flat run of comma-separated values, three to a file: name, lower-case
        // SHA-256 and size in bytes.
        Assert.Equal(0, fields.Length % 3);
        List<string> listed = [];
        for (int i = 0; i < fields.Length; i += 3)
        {
            byte[] bytes = File.ReadAllBytes(Path.Combine(first, fields[i]));
            Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), fields[i + 1]);
            // The size is trimmed because the text around it may hold white space, such as a line
            // end.
            Assert.Equal(bytes.Length, int.Parse(fields[i + 2].Trim(), System.Globalization.CultureInfo.InvariantCulture));
            listed.Add(fields[i]);
        }
        // Comparing sorted names checks both directions: an unlisted file, a listed extra or a
        // name listed twice fails. The list does not name itself.
        Assert.Equal(files.Where(f => f != SoundStage.ListFile).Order(StringComparer.Ordinal), listed.Order(StringComparer.Ordinal));

        // A sheet is a pair of files with the same base name, .acb and .awb, and reading it needs
        // both.
        CueSheetData Sheet(string name) => CueSheetFormat.Read(File.ReadAllBytes(Path.Combine(first, name + ".acb")), File.ReadAllBytes(Path.Combine(first, name + ".awb")));
        CueSheetData bgm = Sheet("bgm");
        // Range takes a start and a count, so the names run from bgm_002 to bgm_016.
        Assert.Equal(Enumerable.Range(2, 15).Select(n => $"bgm_{n:D3}"), bgm.Cues.Select(c => c.Name));
        Assert.All(bgm.Cues, c => Assert.True(c.Loop && c.Category == "BGM"));
        // The last argument is a number of decimal places, so a wave length such as 4.001 seconds
        // still passes.
        Assert.All(bgm.Waves, w => Assert.Equal(4.0, w.Seconds, 2));
        CueSheetData system = Sheet("se_system");
        Assert.Equal(19, system.Cues.Count);
        Assert.All(system.Cues, c => Assert.True(!c.Loop && c.Category == "SE"));
        Assert.NotNull(Sheet("se_battle").Find("se_telop00"));
        Assert.NotNull(Sheet("se_gacha").Find("se_gacha02_003_before"));
        Assert.NotNull(Sheet("se_adv").Find("se_door_open"));
        Assert.Equal(28 + 23, SoundStage.VoiceIds(new ContentContext(ContentPaths.DefaultSource(), root)).Count);
        Assert.NotNull(Sheet("se_skl_13002000").Find("se_skl_13002000_001"));
        // These two sheets must be absent, so the stage may not write a sheet for those ids.
        Assert.False(File.Exists(Path.Combine(first, "se_skl_13000000.acb")));
        Assert.False(File.Exists(Path.Combine(first, "0.acb")));
        foreach (string voice in new[] { "vo_10000000", "vo_75000000", "vo_51001000", "10000000" })
        {
            CueSheetData sheet = Sheet(voice);
            Assert.Equal(13, sheet.Cues.Count);
            Assert.NotNull(sheet.Find("skill_atk"));
            Assert.NotNull(sheet.Find("adv_004"));
            Assert.All(sheet.Cues, c => Assert.Equal("Voice", c.Category));
        }
    }

    private string Build(string name)
    {
        ContentContext context = new(ContentPaths.DefaultSource(), Path.Combine(root, name));
        new SoundStage().Build(context);
        return context.Output(ContentLayout.Sound);
    }
}
