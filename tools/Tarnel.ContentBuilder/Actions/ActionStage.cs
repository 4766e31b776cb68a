/*
 * Turns the master data's skills, categories and bodies into plain-text scripts, event texts and
 * drawn pictures, and writes them under three asset types, "skillimage" being the third. Build
 * gathers everything in memory and passes the plain texts through Validate; only when no fault
 * comes back does it encrypt them and hand each type's group to Write. Write merges the new files
 * into the download list already in that type's folder. The only state kept between calls is the
 * settings delegate.
 */
using System.Security.Cryptography;
using System.Text;
using Tarnel.ContentBuilder.Assets;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Actions;

/// <summary>
/// Adds the action scripts, the skills' lead effects, the ex cut-ins and the animation event files
/// to the packed asset files (types "spriteanim" and "animationdata"), enciphered with the local key
/// as the client reads them, and enters them in those types' download lists. Runs after the assets
/// stage; a file of the same name it made before is replaced. Every script and event file is
/// checked first; a fault names the file and the line.
/// </summary>
public sealed class ActionStage : IContentStage
{
    private const string SpriteAnim = "spriteanim";
    private const string AnimationData = "animationdata";
    private const string SkillImage = "skillimage";

    /// <summary>
    /// Kept as a delegate and called by Stamp and Build, so creating the stage needs no key; a
    /// failure to load one appears only when either is used.
    /// </summary>
    private readonly Func<ProtocolSettings> settings;

    public ActionStage()
        : this(ConfiguredSettings)
    {
    }

    public ActionStage(Func<ProtocolSettings> settings)
    {
        this.settings = settings;
    }

    public string Name => "actions";

    /// <summary>A digest of the local key pair, so that a changed key enciphers the texts again.</summary>
    public string Stamp => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("local key:" + settings().LocalKey + ":" + settings().LocalIv)));

    public void Build(ContentContext context)
    {
        var master = context.Source("master");
        var skills = ActionScripts.ReadSkills(master);
        var categories = ActionScripts.ReadCategories(master);
        // Held as lists because the texts are walked twice, once by Validate and once for
        // encryption.
        var scripts = ActionScripts.Scripts(skills, categories).ToList();
        var events = ActionScripts.EventFiles(skills, categories, ActionScripts.ReadBodies(master)).ToList();
        var files = new List<(string Type, string Name, PackedFileWriter File)>
        {
            (SpriteAnim, ActionScripts.Missile, AssetCatalog.Template(ActionScripts.Missile, new Picture("effect", 48, 48, Color.Clear).Disc(20, Color.FromBytes(255, 255, 255, 230)), t => PlaceholderTemplates.Effect(ActionScripts.Missile, t, 48, [("fly", Color.FromBytes(255, 220, 120))], 8))),
            (SpriteAnim, ActionScripts.MissileHit, AssetCatalog.Template(ActionScripts.MissileHit, AssetCatalog.Effect(12, 0.42f), t => PlaceholderTemplates.Effect(ActionScripts.MissileHit, t, 128, [("hit", Color.FromBytes(255, 150, 90))], 12))),
        };
        foreach (var skill in skills)
        {
            var effect = ActionScripts.EffectName(skill.Id);
            // Template packs the picture as effect + "_tex" and passes that texture name to the
            // lambda, so the animation refers to the picture in its own file.
            files.Add((SpriteAnim, effect, AssetCatalog.Template(effect, AssetCatalog.Effect(8, 0.5f), t => PlaceholderTemplates.Effect(effect, t, 128, [("play", Color.White)], ActionScripts.EffectFrames))));
            if (skill.IsEx)
            {
                var cutIn = ActionScripts.CutInName(skill.Id);
                files.Add((SpriteAnim, cutIn, AssetCatalog.Template(cutIn, AssetCatalog.Banner(Emblems.Mark.Burst, Color.FromBytes(40, 40, 160)), t => PlaceholderTemplates.Banner(cutIn, t, 640, 120))));

                // The card the ex skill's cut-in shows.
                var card = new PackedFileWriter();
                // Eight digits with leading zeros, so skill 7 gives "00000007". The texture goes
                // by this bare key while its file is "skill_image_00000007", the same naming
                // AssetCatalog.Files uses for the other skill cards.
                var key = skill.Id.ToString("D8", System.Globalization.CultureInfo.InvariantCulture);
                // Rarity is fixed at 6 for an ex card, and the class type is taken from the id:
                // skill 7 gives 1 + 7 % 3 = 2.
                AssetCatalog.AddTexture(card, key, Emblems.SkillCard(skill.Id, 6, 1 + (int)(skill.Id % 3)));
                files.Add((SkillImage, "skill_image_" + key, card));
            }
        }

        // The new templates are not on disk yet, so their names come from memory and those of
        // earlier output from the folder below. The comparison is ordinal, so a script naming a
        // template in another case is reported.
        var templates = new HashSet<string>(files.Select(f => f.Name), StringComparer.Ordinal);
        foreach (var existing in Directory.EnumerateFiles(context.Output(Path.Combine(ContentLayout.Assets, SpriteAnim, AssetStage.Platform)), "*.dat"))
        {
            templates.Add(Path.GetFileNameWithoutExtension(existing));
        }

        // This must come before encryption, since the checks read plain lines, and before the
        // first Write, so that a fault leaves the packed files and lists as they were.
        var faults = Validate(scripts, events, templates);
        if (faults.Count > 0)
        {
            throw new ContentBuildException("The action scripts are not sound:\n" + string.Join("\n", faults));
        }

        using var cipher = new PlaxAesEnc(settings());
        files.AddRange(scripts.Select(s => (SpriteAnim, s.Name, new PackedFileWriter().AddText(s.Name, cipher.Encrypt(s.Text, false)))));
        // Only the file name is lower-cased; the text inside keeps the event's own name.
        files.AddRange(events.Select(e => (AnimationData, "animation_" + e.Name.ToLowerInvariant(), new PackedFileWriter().AddText(e.Name, cipher.Encrypt(e.Text, false)))));
        // Grouping by type lets Write load and save each download list once.
        foreach (var group in files.GroupBy(f => f.Type))
        {
            Write(context, group.Key, group);
        }
    }

    /// <summary>
    /// The faults of the scripts and event files: the line rules of both formats, and every
    /// template a script plays must be among the packed templates under a lower-case name.
    /// </summary>
    public static List<string> Validate(IEnumerable<(string Name, string Text)> scripts, IEnumerable<(string Name, string Text)> events, IReadOnlySet<string> templates)
    {
        // Faults are gathered rather than thrown one at a time, so a single run reports them all.
        var faults = new List<string>();
        foreach (var (name, text) in scripts)
        {
            faults.AddRange(ActionScriptFormat.Check(name, text));
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                ActionScriptFormat.Split(lines[i], out var command, out var args);
                // A null from PlayedFile means there is no template to look up on this line.
                if (PlayedFile(command, args) is { } file && !templates.Contains(file))
                {
                    faults.Add($"{name} line {i + 1}: the template {file} is not packed");
                }
            }
        }

        foreach (var (name, text) in events)
        {
            faults.AddRange(AnimationDataFormat.Check(name, text));
        }

        return faults;
    }

    /// <summary>
    /// The file is the second argument of the effect commands but the first of the missile ones; a
    /// hit effect uses a fixed template whatever its arguments. Too few arguments fall through to
    /// null.
    /// </summary>
    private static string? PlayedFile(string? command, string?[]? args) => command switch
    {
        "PlayEffect" or "PlayEffectColor" when args is { Length: >= 2 } => args[1],
        "PlayHitEffect" => "ss_ef_hit",
        "PlayMissile" or "PlayMissileTarget" when args is { Length: >= 1 } => args[0],
        _ => null,
    };

    private static void Write(ContentContext context, string type, IEnumerable<(string Type, string Name, PackedFileWriter File)> files)
    {
        var folder = Path.Combine(ContentLayout.Assets, type, AssetStage.Platform);
        var listPath = context.Output(Path.Combine(folder, type + ".dat"));
        // Starting from the existing list keeps the rows of files this stage did not make; with no
        // list yet it starts empty.
        var rows = File.Exists(listPath) ? DownloadListFormat.Parse(File.ReadAllText(listPath)) : [];
        foreach (var (_, name, file) in files)
        {
            var bytes = file.ToBytes();
            var fileName = name + ".dat";
            context.Write(Path.Combine(folder, fileName), bytes);
            // The old row goes first, so a rebuilt file has one row, whose checksum, hash and
            // length come from the very bytes written.
            rows.RemoveAll(r => r.FileName == fileName);
            rows.Add(new DownloadListRow(fileName, 1, Crc32.Compute(bytes), AssetStage.Hash(bytes), bytes.LongLength));
        }

        // Ordinal order by file name keeps the list independent of the order in which files were
        // added.
        rows.Sort((a, b) => string.CompareOrdinal(a.FileName, b.FileName));
        context.Write(Path.Combine(folder, type + ".dat"), Encoding.UTF8.GetBytes(DownloadListFormat.Format(rows)));
    }

    /// <summary>
    /// Rethrows a settings failure as the build's own exception type, keeping the cause as the
    /// inner exception.
    /// </summary>
    private static ProtocolSettings ConfiguredSettings()
    {
        try
        {
            return ProtocolSettingsLoader.Load();
        }
        catch (ProtocolSettingsException e)
        {
            throw new ContentBuildException("The action scripts need the local key: " + e.Message, e);
        }
    }
}
