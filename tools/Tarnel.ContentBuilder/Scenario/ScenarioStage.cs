using System.Text;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Scenario;

/// <summary>
/// Writes the story scripts: every "scenario/{folder}/{name}.txt" of the sources, enciphered with the
/// local cipher and stored as its Base64 text, as the client reads it. Until the packed files carry them,
/// the scripts are plain files under "scenario/" in the build.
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

    public void Build(ContentContext context)
    {
        string sources = context.Source(Folder);
        Directory.CreateDirectory(context.Output(Folder));
        if (!Directory.Exists(sources))
        {
            return;
        }

        using PlaxAesEnc cipher = new(settings());
        string[] folders = Directory.GetDirectories(sources);
        Array.Sort(folders, StringComparer.Ordinal);
        foreach (string folder in folders)
        {
            string folderName = Path.GetFileName(folder);
            string[] files = Directory.GetFiles(folder, "*.txt");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (string file in files)
            {
                string text = File.ReadAllText(file, Encoding.UTF8).Replace("\r\n", "\n", StringComparison.Ordinal);
                if (text.Contains('\r') || text.Contains('\0'))
                {
                    throw new ContentBuildException($"The script {folderName}/{Path.GetFileName(file)} holds a carriage return or a NUL, which the reveal would show.");
                }

                string stored = cipher.Encrypt(text, isNet: false);
                context.Write(Path.Combine(Folder, folderName, Path.GetFileName(file)), Encoding.UTF8.GetBytes(stored));
            }
        }
    }
}
