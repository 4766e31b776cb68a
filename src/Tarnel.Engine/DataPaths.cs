namespace Tarnel.Engine;

/// <summary>
/// The folders of the game's data, all under one root (the application's persistent data path):
/// caches (downloads), documents, temporary files and the preferences file.
/// </summary>
public sealed class DataPaths
{
    public DataPaths(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public string CachesDirectory => Path.Combine(Root, "Caches");

    public string DocumentsDirectory => Path.Combine(Root, "Documents");

    public string TemporaryDirectory => Path.Combine(Root, "tmp");

    public string PreferencesFile => Path.Combine(Root, "preferences.json");

    /// <summary>The default root: $TARNEL_DATA_DIR, else the user's data folder.</summary>
    public static DataPaths Default()
    {
        var env = Environment.GetEnvironmentVariable("TARNEL_DATA_DIR");
        if (!string.IsNullOrEmpty(env))
        {
            return new DataPaths(env);
        }

        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = Path.Combine(Path.GetTempPath(), "tarnel-data");
        }

        return new DataPaths(Path.Combine(baseDir, "tarnel"));
    }

    public void EnsureCreated()
    {
        Directory.CreateDirectory(CachesDirectory);
        Directory.CreateDirectory(DocumentsDirectory);
        Directory.CreateDirectory(TemporaryDirectory);
    }

    /// <summary>
    /// True when <paramref name="name"/> is a plain file name: not empty, no folder separators, not
    /// "." or "..", no control characters and nothing the file system forbids. Names that come from
    /// outside (server lists, master data, addresses) must pass this before they touch a path.
    /// </summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == "." || name == ".." || name.Length > 255)
        {
            return false;
        }

        foreach (var ch in name)
        {
            if (ch is '/' or '\\' or ':' || char.IsControl(ch))
            {
                return false;
            }
        }

        return name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
    }

    /// <summary>Joins a folder and an outside name after checking that the name is plain.</summary>
    public static string CombineChecked(string directory, string name)
    {
        if (!IsPlainFileName(name))
        {
            throw new ArgumentException($"not a plain file name: '{name}'", nameof(name));
        }

        return Path.Combine(directory, name);
    }
}
