using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tarnel.Engine;

namespace Tarnel.ContentBuilder.Sound;

/// <summary>
/// Writes the downloadable cue sheets of generated sounds ("name.acb" cue table, "name.awb" wave
/// bank) and the sound list "file_list.csv" (name, SHA-256 hex, size per file, all on one line):
/// music, system, battle, gacha and story effects, one voice sheet per voice id that the characters
/// and enemies of the master sources name ("0" is none) and per character id (a party member's voice
/// goes by its character's id), and one effect sheet per skill of rarity 4 or more. The same sources
/// give the same bytes.
/// </summary>
public sealed class SoundStage : IContentStage
{
    public const string ListFile = "file_list.csv";

    private const int Rate = 22050;

    /// <summary>The master sources whose rows name voice ids, in the field "voice".</summary>
    private static readonly IReadOnlyList<string> VoiceTables = ["MCharacter", "MBattleEnemy"];

    // The battle and gacha lines, then the story lines that scripts name.
    private static readonly IReadOnlyList<string> VoiceCues = ["gacha", "damage", "dead", "attack", "skill_atk", "skill_heal", "growth", "evolution", "cutin", "adv_001", "adv_002", "adv_003", "adv_004"];

    private static readonly IReadOnlyList<string> StoryCues = ["se_door_open", "se_adv_impact", "se_adv_chime"];

    private static readonly IReadOnlyList<string> SystemCues =
    [
        "se_build00", "se_build01", "se_cook00", "se_gacha01", "se_gacha02", "se_gacha03", "se_gacha04", "se_pvp00",
        "se_ui00", "se_ui01", "se_ui02", "se_ui03", "se_ui04", "se_ui05", "se_ui06", "se_ui07", "se_ui08", "se_ui09", "se_ui10",
    ];

    private static readonly IReadOnlyList<string> GachaCues =
    [
        "se_gacha00", "se_gacha01", "se_gacha02_001", "se_gacha02_002", "se_gacha02_003", "se_gacha02_004", "se_gacha03", "se_gacha04",
        "se_gacha02_002_before", "se_gacha02_003_before", "se_gacha01_001", "se_gacha01_002", "se_gacha01_003",
    ];

    private static readonly IReadOnlyList<string> BattleCues = ["se_telop00", "se_skl_cutin00_001", "se_skl_cutin00_002"];

    // A pentatonic scale; each piece of music walks it in its own pattern.
    private static readonly IReadOnlyList<double> Scale = [261.63, 293.66, 329.63, 392.00, 440.00, 523.25, 587.33, 659.25];

    public string Name => "sound";

    public void Build(ContentContext context)
    {
        Directory.CreateDirectory(context.Output(ContentLayout.Sound));
        StringBuilder list = new();
        foreach ((string name, CueSheetData sheet) in Sheets(VoiceIds(context), SkillIds(context)))
        {
            using MemoryStream table = new();
            using MemoryStream bank = new();
            CueSheetFormat.Write(sheet, table, bank);
            Add(context, list, name + ".acb", table.ToArray());
            Add(context, list, name + ".awb", bank.ToArray());
        }
        context.Write(Path.Combine(ContentLayout.Sound, ListFile), Encoding.UTF8.GetBytes(list.ToString()));
    }

    /// <summary>The distinct voice ids of the master sources in their order, "0" left out.</summary>
    /// <exception cref="ContentBuildException">A source is missing, unreadable, or names a voice that is not a plain file name.</exception>
    public static IReadOnlyList<string> VoiceIds(ContentContext context)
    {
        List<string> ids = [];
        foreach (string table in VoiceTables)
        {
            string path = context.Source("master", table + ".json");
            if (!File.Exists(path))
            {
                throw new ContentBuildException($"The master source {table}.json is missing: {path}");
            }
            try
            {
                using JsonDocument rows = JsonDocument.Parse(File.ReadAllBytes(path));
                foreach (JsonElement row in rows.RootElement.EnumerateArray())
                {
                    string voice = row.GetProperty("voice").GetString() ?? "0";
                    if (voice.Length == 0 || voice.IndexOfAny(['/', '\\', ':', '.']) >= 0 || voice.Any(char.IsControl))
                    {
                        throw new ContentBuildException($"{table}.json names the voice \"{voice}\", which is not a plain file name");
                    }
                    if (voice != "0" && !ids.Contains(voice))
                    {
                        ids.Add(voice);
                    }
                    if (table == "MCharacter" && row.GetProperty("character_id").GetUInt64().ToString(CultureInfo.InvariantCulture) is var id && !ids.Contains(id))
                    {
                        ids.Add(id);
                    }
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
            {
                throw new ContentBuildException($"{table}.json cannot be read for its voices: {e.Message}");
            }
        }
        return ids;
    }

    /// <summary>The skills of rarity 4 or more of the master source, in its order: each has its own effect sheet.</summary>
    /// <exception cref="ContentBuildException">The source is missing or unreadable.</exception>
    public static IReadOnlyList<ulong> SkillIds(ContentContext context)
    {
        string path = context.Source("master", "MSkill.json");
        if (!File.Exists(path))
        {
            throw new ContentBuildException($"The master source MSkill.json is missing: {path}");
        }
        try
        {
            using JsonDocument rows = JsonDocument.Parse(File.ReadAllBytes(path));
            return [.. rows.RootElement.EnumerateArray().Where(r => r.GetProperty("skill_rarity").GetInt32() >= 4).Select(r => r.GetProperty("skill_id").GetUInt64()).Distinct()];
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            throw new ContentBuildException($"MSkill.json cannot be read for its skills: {e.Message}");
        }
    }

    /// <summary>The sheets in the order of the list.</summary>
    public static IEnumerable<(string Name, CueSheetData Sheet)> Sheets(IReadOnlyList<string> voiceIds, IReadOnlyList<ulong>? skillIds = null)
    {
        yield return ("bgm", Sheet(Enumerable.Range(2, 15).Select(n => ($"bgm_{n:D3}", "BGM", true, Music(n)))));
        yield return ("se_system", Sheet(SystemCues.Select((cue, i) => (cue, "SE", false, Effect(i)))));
        yield return ("se_battle", Sheet(BattleCues.Select((cue, i) => (cue, "SE", false, Effect(40 + i)))));
        yield return ("se_gacha", Sheet(GachaCues.Select((cue, i) => (cue, "SE", false, Effect(20 + i)))));
        yield return ("se_adv", Sheet(StoryCues.Select((cue, i) => (cue, "SE", false, Effect(50 + i)))));
        for (int c = 0; c < voiceIds.Count; c++)
        {
            int character = c;
            yield return (voiceIds[c], Sheet(VoiceCues.Select((cue, i) => (cue, "Voice", false, Voice(character, i)))));
        }

        foreach (ulong skill in skillIds ?? [])
        {
            string sheet = string.Create(CultureInfo.InvariantCulture, $"se_skl_{skill:D8}");
            yield return (sheet, Sheet(Enumerable.Range(1, 3).Select(n => (string.Create(CultureInfo.InvariantCulture, $"{sheet}_{n:D3}"), "SE", false, Effect(60 + n + (int)(skill % 7))))));
        }

        for (int c = 0; c < Home.HomeContent.Characters.Count; c++)
        {
            int character = c;
            yield return (Home.HomeContent.Characters[c].CharaId + "_home", Sheet(Home.HomeContent.HomeCues.Select((cue, i) => (cue, "Voice", false, Voice(character, i + 2)))));
        }
    }

    private static void Add(ContentContext context, StringBuilder list, string file, byte[] bytes)
    {
        context.Write(Path.Combine(ContentLayout.Sound, file), bytes);
        if (list.Length > 0)
        {
            list.Append(',');
        }
        list.Append(file).Append(',').Append(Convert.ToHexStringLower(SHA256.HashData(bytes))).Append(',')
            .Append(bytes.Length.ToString(CultureInfo.InvariantCulture));
    }

    private static CueSheetData Sheet(IEnumerable<(string Cue, string Category, bool Loop, float[] Samples)> cues)
    {
        List<CueEntry> entries = [];
        List<WaveBlob> waves = [];
        foreach ((string cue, string category, bool loop, float[] samples) in cues)
        {
            entries.Add(new CueEntry(cue, category, loop, 0.8f, waves.Count));
            waves.Add(new WaveBlob(WaveKind.Wav, Tones.Wav(samples, Rate)));
        }
        return new CueSheetData(entries, waves);
    }

    // Sixteen quarter-second notes: a loop of four seconds.
    private static float[] Music(int n)
    {
        double[] notes = new double[16];
        for (int i = 0; i < notes.Length; i++)
        {
            notes[i] = i % 8 == 7 ? 0 : Scale[((i * (n % 5 + 1)) + n) % Scale.Count] / (n % 2 == 0 ? 1 : 2);
        }
        return Tones.Run(notes, 0.25, Rate, 0.35f);
    }

    private static float[] Effect(int i) =>
        Tones.Run([Scale[i % Scale.Count] * 2, Scale[(i * 3 + 2) % Scale.Count] * 2], 0.08 + (i % 3 * 0.02), Rate, 0.45f);

    // A rising or falling run of three low notes, in a register per character.
    private static float[] Voice(int character, int cue)
    {
        double root = 150 + (character % 8 * 40);
        double step = cue % 2 == 0 ? 1.12 : 0.89;
        return Tones.Run([root, root * step, root * step * step], 0.12, Rate, 0.5f);
    }
}
