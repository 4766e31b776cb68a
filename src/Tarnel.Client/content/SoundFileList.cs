namespace Tarnel.Client;

/// <summary>
/// The sound list "file_list.csv": fields separated by ",", read in threes (file name, hash,
/// size). A size may carry white space around its digits.
/// </summary>
public static class SoundFileList
{
    public const string FileName = "file_list.csv";

    /// <summary>The entries in order, or none when the field count, a size or a file name is not usable.</summary>
    public static List<(string Name, string Hash, int Size)>? Parse(string text)
    {
        var fields = text.Split(',');
        if (fields.Length % 3 != 0)
        {
            return null;
        }

        var entries = new List<(string, string, int)>(fields.Length / 3);
        for (var i = 0; i < fields.Length; i += 3)
        {
            if (!IsPlainName(fields[i]) || !int.TryParse(fields[i + 2].Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var size))
            {
                return null;
            }

            entries.Add((fields[i], fields[i + 1], size));
        }

        return entries;
    }

    /// <summary>
    /// The files of the server list that are new, changed, or missing from the folder (or there with
    /// another size than listed: damaged), in server order; the first local entry of a name is the one
    /// compared. No local list lists every file.
    /// </summary>
    public static List<SoundManager.kSoundListFile> Compare(
        IReadOnlyList<(string Name, string Hash, int Size)> server,
        IReadOnlyList<(string Name, string Hash, int Size)>? local,
        Func<string, int, bool> fileHeld)
    {
        var first = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, hash, _) in local ?? [])
        {
            first.TryAdd(name, hash);
        }

        var update = new List<SoundManager.kSoundListFile>();
        foreach (var (name, hash, size) in server)
        {
            if (local is null || !first.TryGetValue(name, out var held) || held != hash || !fileHeld(name, size))
            {
                update.Add(new SoundManager.kSoundListFile(name, size, true));
            }
        }

        return update;
    }

    /// <summary>A single path segment: not empty, no separators, no "..", no ":" and no control characters.</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Any(char.IsControl);
}
