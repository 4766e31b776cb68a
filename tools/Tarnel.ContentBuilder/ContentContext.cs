namespace Tarnel.ContentBuilder;

/// <summary>Where a build reads its sources and writes its files.</summary>
public sealed class ContentContext
{
    public ContentContext(string sourceRoot, string outputRoot)
    {
        SourceRoot = sourceRoot;
        OutputRoot = outputRoot;
    }

    /// <summary>The readable sources (content/source).</summary>
    public string SourceRoot { get; }

    /// <summary>The folder being built; it replaces the previous build only when every stage succeeded.</summary>
    public string OutputRoot { get; }

    /// <summary>A source path from parts relative to the source root.</summary>
    public string Source(params string[] parts) => Path.Combine([SourceRoot, .. parts]);

    /// <summary>Writes one built file under the output root, creating its folder.</summary>
    public void Write(string relativePath, ReadOnlySpan<byte> bytes)
    {
        string path = Output(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using FileStream file = new(path, FileMode.Create, FileAccess.Write, FileShare.None);
        file.Write(bytes);
    }

    /// <summary>The full path of a built file; the relative path must stay inside the output root.</summary>
    public string Output(string relativePath)
    {
        string root = Path.GetFullPath(OutputRoot);
        string path = Path.GetFullPath(Path.Combine(root, relativePath));
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{relativePath}' leaves the output folder.", nameof(relativePath));
        }
        return path;
    }
}
