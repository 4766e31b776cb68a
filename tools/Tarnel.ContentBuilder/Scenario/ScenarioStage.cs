using System.Text;
using Tarnel.ContentBuilder.Assets;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Scenario;

/// <summary>
/// Writes the story scripts: every "scenario/{folder}/{name}.txt" of the sources, enciphered with the
/// local cipher and stored as its Base64 text, becomes the text asset "{name}" of the packed file
/// "{folder}" of the scenario type; each packed file gets its row in the scenario download list, which
/// the assets stage writes first (a missing list is started here).
/// </summary>
public sealed class ScenarioStage : IContentStage
{
    public const string Folder = "scenario";

    private readonly Func<ProtocolSettings> settings;

    public ScenarioStage()
        : this(ProtocolSettingsLoader.Load)
    {
    }

    public ScenarioStage(Func<ProtocolSettings> settings)
    {
        this.settings = settings;
    }

    public string Name => "scenario";

    /// <summary>Where the packed file of a script folder goes in the build.</summary>
    public static string PackedPath(string folder) => Path.Combine(ContentLayout.Assets, Folder, AssetStage.Platform, folder + ".dat");

    public void Build(ContentContext context)
    {
        string sources = context.Source(Folder);
        if (!Directory.Exists(sources))
        {
            return;
        }

        string listPath = Path.Combine(ContentLayout.Assets, Folder, AssetStage.Platform, Folder + ".dat");
        string listFile = context.Output(listPath);
        List<DownloadListRow> rows = File.Exists(listFile) ? DownloadListFormat.Parse(File.ReadAllText(listFile, Encoding.UTF8)) : [];
        using PlaxAesEnc cipher = new(settings());
        string[] folders = Directory.GetDirectories(sources);
        Array.Sort(folders, StringComparer.Ordinal);
        foreach (string folder in folders)
        {
            string folderName = Path.GetFileName(folder);
            string fileName = folderName + ".dat";
            if (folderName == Folder || rows.Any(r => string.Equals(r.FileName, fileName, StringComparison.OrdinalIgnoreCase)))
            {
                throw new ContentBuildException($"The script folder {folderName} would take the place of another scenario packed file or of the list.");
            }

            string[] files = Directory.GetFiles(folder, "*.txt");
            Array.Sort(files, StringComparer.Ordinal);
            PackedFileWriter packed = new();
            foreach (string file in files)
            {
                string text = File.ReadAllText(file, Encoding.UTF8).Replace("\r\n", "\n", StringComparison.Ordinal);
                if (text.Contains('\r') || text.Contains('\0'))
                {
                    throw new ContentBuildException($"The script {folderName}/{Path.GetFileName(file)} holds a carriage return or a NUL, which the reveal would show.");
                }

                packed.AddText(Path.GetFileNameWithoutExtension(file), cipher.Encrypt(text, isNet: false));
            }

            byte[] bytes = packed.ToBytes();
            context.Write(PackedPath(folderName), bytes);
            rows.Add(AssetStage.Row(fileName, bytes));
        }

        rows.Sort((a, b) => string.CompareOrdinal(a.FileName, b.FileName));
        context.Write(listPath, Encoding.UTF8.GetBytes(DownloadListFormat.Format(rows)));
    }
}
