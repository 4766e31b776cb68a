namespace Tarnel.ContentBuilder;

/// <summary>Where the sources and the built content live by default.</summary>
public static class ContentPaths
{
    /// <summary>The repository's content/source when the program runs from a checkout, else the copy beside the builder.</summary>
    public static string DefaultSource() =>
        RepositoryRoot() is { } root ? Path.Combine(root, "content", "source") : Path.Combine(AppContext.BaseDirectory, "content-source");

    /// <summary>The repository's content/build when the program runs from a checkout, else a folder beside the program.</summary>
    public static string DefaultOutput() =>
        RepositoryRoot() is { } root ? Path.Combine(root, "content", "build") : Path.Combine(AppContext.BaseDirectory, "content-build");

    private static string? RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tarnel.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content", "source")))
            {
                return dir.FullName;
            }
        }
        return null;
    }
}
