using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tarnel.ContentBuilder.Actions;

/// <summary>
/// The action scripts and event files of the sample content, made from the master tables: the
/// normal attack, and for every skill and ex skill a script whose lead effect carries the events of
/// each skill part on that part's target list. Damage and heal weights sit only on the lead
/// effects and the hit effect, which the battle both counts ahead and receives; the body files carry
/// only the attack markers the normal attack waits for.
/// </summary>
internal static class ActionScripts
{
    public const string Header = "command,frame,p1,p2,p3,p4,p5\n";

    /// <summary>The hit effect's animations: slash, blow, stab, magic. All four carry the same weight, since the sums read the first.</summary>
    public const int HitAnimations = 4;

    /// <summary>Frames of a lead effect.</summary>
    public const int EffectFrames = 24;

    private const string Attack =
        "// normal attack, all attack types\n" +
        "AnimChara(Trigger,Attack,1)\n" +
        "WaitCharaMotionCallBack(OnAttack)\n" +
        "PlayHitEffect(Target1)\n" +
        "WaitEffect\n" +
        "WaitAnimChara\n";

    /// <summary>One skill of the master data: its id, rarity, whether it is an ex skill and its three parts' effect tags.</summary>
    public sealed record SkillRow(uint Id, int Rarity, bool IsEx, string?[] Effects);

    /// <summary>The projectile and the hit of the skills' missiles; the hit carries no weights, the lead effect after it deals the damage.</summary>
    public const string Missile = "ss_ef_missile";

    public const string MissileHit = "ss_ef_missile_hit";

    /// <summary>Size of the zoomed view on the acting fighter (the full view is 360).</summary>
    public const int ZoomSize = 240;

    /// <summary>Every script as (name, plain text); an attack skill is one whose first part attacks.</summary>
    public static IEnumerable<(string Name, string Text)> Scripts(IReadOnlyList<SkillRow> skills, IReadOnlyDictionary<string, string> categories)
    {
        yield return ("attack", Attack);
        foreach (var skill in skills)
        {
            var name = ScriptName(skill.Id);
            var attack = Category(skill.Effects[0], categories) == "ATTACK";
            yield return (name, Skill(skill, cut: false, attack));
            if (skill.IsEx || skill.Rarity >= 4)
            {
                yield return (name + "s", Skill(skill, cut: true, attack));
            }
        }
    }

    /// <summary>Every event file as (animation name, plain text).</summary>
    public static IEnumerable<(string Name, string Text)> EventFiles(IReadOnlyList<SkillRow> skills, IReadOnlyDictionary<string, string> categories, IEnumerable<string> bodies)
    {
        var hit = new StringBuilder(Header);
        for (var i = 0; i < HitAnimations; i++)
        {
            hit.Append(CultureInfo.InvariantCulture, $"0,{i}\n1,4,1000,1,,,\n");
        }

        yield return ("ss_ef_hit", hit.ToString());
        yield return (Missile, Header + "0,0\n");
        yield return (MissileHit, Header + "0,0\n");
        foreach (var skill in skills)
        {
            yield return (EffectName(skill.Id), LeadEvents(skill, categories));
        }

        foreach (var body in bodies)
        {
            yield return (body, Header + "0,0\n0,1\n0,2\n0,3\n0,4\n2,5,,1,,,\n0,5\n2,5,,1,,,\n");
        }
    }

    public static string ScriptName(uint id) => "skill" + id.ToString("D8", CultureInfo.InvariantCulture);

    public static string EffectName(uint id) => "ss_ef_skl_" + id.ToString("D8", CultureInfo.InvariantCulture);

    public static string CutInName(uint exId) => "ss_ef_cutin_ex_" + exId.ToString("D8", CultureInfo.InvariantCulture);

    /// <summary>The skills and ex skills of the master tables.</summary>
    public static List<SkillRow> ReadSkills(string masterFolder)
    {
        var rows = new List<SkillRow>();
        foreach (var row in Rows(Path.Combine(masterFolder, "MSkill.json")))
        {
            rows.Add(new SkillRow(row.GetProperty("skill_id").GetUInt32(), row.GetProperty("skill_rarity").GetInt32(), false,
                [Text(row, "skill_effect_1_effect"), Text(row, "skill_effect_2_effect"), Text(row, "skill_add_effect_effect")]));
        }

        foreach (var row in Rows(Path.Combine(masterFolder, "MExSkill.json")))
        {
            rows.Add(new SkillRow(row.GetProperty("ex_skill_id").GetUInt32(), 0, true, [Text(row, "effect_1_effect"), Text(row, "effect_2_effect"), null]));
        }

        return rows;
    }

    /// <summary>The skill effect tags and their categories.</summary>
    public static Dictionary<string, string> ReadCategories(string masterFolder) =>
        Rows(Path.Combine(masterFolder, "MSkillEffect.json")).ToDictionary(r => Text(r, "tag") ?? "", r => Text(r, "category") ?? "NONE", StringComparer.Ordinal);

    /// <summary>The body templates the characters and enemies name.</summary>
    public static SortedSet<string> ReadBodies(string masterFolder) =>
        ReadNames(masterFolder, ("MCharacter.json", "character_ss"), ("MBattleEnemy.json", "enemy_ss"));

    /// <summary>The distinct non-empty texts of the given fields of the given master tables, in lower case.</summary>
    public static SortedSet<string> ReadNames(string masterFolder, params (string File, string Field)[] fields)
    {
        var bodies = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (file, field) in fields)
        {
            foreach (var row in Rows(Path.Combine(masterFolder, file)))
            {
                if (Text(row, field) is { Length: > 0 } body)
                {
                    bodies.Add(body.ToLowerInvariant());
                }
            }
        }

        return bodies;
    }

    // The full form zooms in on the fighter behind the skill background and its aura (an ex skill shows its card
    // and its own cut-in there), plays the skill motion, comes back to the full view and, for an attack, sends a
    // missile at the targets before the lead effect. Both zoom cameras move together, so that the fore effects
    // and the characters keep their places on screen.
    private static string Skill(SkillRow skill, bool cut, bool attack)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"// skill {skill.Id:D8}{(cut ? ", production cut" : "")}\n");
        text.Append("UIShow(Hide)\n");
        if (!cut)
        {
            text.Append(CultureInfo.InvariantCulture, $"SkillAura(Show)\nSkillBgIn(180,0.3)\nMoveCamera({ZoomSize},0.4,Trigger,EraseOut)\nMoveCharaCamera({ZoomSize},0.4,Trigger,EraseOut)\nWaitCamera\n");
        }

        if (skill.IsEx)
        {
            text.Append(cut ? "PlayCutInEx\nWaitCutInEx\n" : "PlayCutIn\nWaitCutIn\nPlayCutInEx\nWaitCutInEx\n");
        }

        // The fighter stands in its wait motion again, so that its next skill plays its motion anew.
        text.Append("AnimCharaEndWait(Trigger,Skill01,1)\nWaitAnimChara\n");
        if (!cut)
        {
            text.Append("MoveCameraBack(0.3)\nMoveCharaCameraBack(0.3)\nWaitCamera\n");
            if (attack)
            {
                text.Append(CultureInfo.InvariantCulture, $"PlayMissileTarget({Missile},{MissileHit},Target1)\nWaitMissile\n");
            }
        }

        text.Append(CultureInfo.InvariantCulture, $"PlayEffect(Front,{EffectName(skill.Id)},0,Target1,Hit)\nWaitEffect\n");
        if (!cut)
        {
            text.Append("SkillBgOut(0.3)\nWaitSkillBg\nSkillAura(Hide)\n");
        }

        text.Append("UIShow(Show)\n");
        return text.ToString();
    }

    // Each part's events on its own target list (part n, list n).
    private static string LeadEvents(SkillRow skill, IReadOnlyDictionary<string, string> categories)
    {
        var text = new StringBuilder(Header);
        text.Append("0,0\n");
        for (var part = 0; part < skill.Effects.Length; part++)
        {
            var list = part + 1;
            var category = Category(skill.Effects[part], categories);
            text.Append(category switch
            {
                "ATTACK" => $"1,6,400,{list},,,\n1,12,600,{list},,,\n",
                "HEAL" => $"9,10,1000,{list},,,\n",
                "RESURRECTION" => $"11,8,,{list},,,\n9,10,1000,{list},,,\n",
                "RECOVERY" => $"10,10,,{list},,,\n",
                "BUFF" => $"7,10,,{list},,,\n",
                "DEBUFF" => $"8,10,,{list},,,\n",
                "STATUS" => $"6,10,,{list},,,\n",
                _ => "",
            });
        }

        return text.ToString();
    }

    private static string Category(string? tag, IReadOnlyDictionary<string, string> categories)
    {
        if (tag is null)
        {
            return "NONE";
        }

        if (categories.TryGetValue(tag, out var category))
        {
            return category;
        }

        return tag.StartsWith("Add_", StringComparison.Ordinal) && categories.TryGetValue(tag[4..], out var plain) ? plain : "NONE";
    }

    private static List<JsonElement> Rows(string path)
    {
        if (!File.Exists(path))
        {
            throw new ContentBuildException($"The action scripts need the master table {path}");
        }

        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return [.. document.RootElement.EnumerateArray().Select(e => e.Clone())];
    }

    private static string? Text(JsonElement row, string field) =>
        row.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
