/*
 * Checks when ContentBuild builds again, what a failed build leaves behind and that writes stay
 * inside the output folder. The tests work on a copy of the sources in a temporary root, so that a
 * source file can be changed without touching the real ones. EnsureBuilt may skip the work, while
 * Build is called directly for the failure case.
 */
namespace Tarnel.ContentBuilder.Tests;

public sealed class ContentBuildTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnel-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void AnUpToDateBuildIsKeptAndAChangedSourceBuildsAgain()
    {
        string source = CopyOfSources();
        string output = Path.Combine(root, "build");

        ContentBuild.EnsureBuilt(source, output);
        string stamp = Path.Combine(output, ContentBuild.StampFile);
        string marker = Path.Combine(output, "marker");
        // The marker is no product of the build: it survives as long as the output is left alone
        // and disappears when the folder is replaced. That tells a skipped build from a repeated
        // one.
        File.WriteAllText(marker, "kept");
        ContentBuild.EnsureBuilt(source, output);
        Assert.True(File.Exists(marker));

        // One added line feed in a single file is enough to count as a changed source.
        File.AppendAllText(Directory.GetFiles(source, "*", SearchOption.AllDirectories)[0], "\n");
        ContentBuild.EnsureBuilt(source, output);
        Assert.False(File.Exists(marker));
        Assert.True(File.Exists(stamp));
        foreach (string folder in new[] { ContentLayout.Master, ContentLayout.Assets, ContentLayout.Sound })
        {
            Assert.True(Directory.Exists(Path.Combine(output, folder)), folder);
        }
    }

    [Fact]
    public void MissingSourcesFailAndLeaveThePreviousBuildAsItWas()
    {
        string output = Path.Combine(root, "build");
        ContentBuild.EnsureBuilt(CopyOfSources(), output);
        string[] before = Directory.GetFiles(output, "*", SearchOption.AllDirectories);

        var e = Assert.Throws<ContentBuildException>(() => ContentBuild.Build(Path.Combine(root, "nowhere"), output));

        Assert.Contains("missing", e.Message, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFiles(output, "*", SearchOption.AllDirectories));
        // A folder with the ".new" suffix must not remain beside the output after the failure.
        Assert.False(Directory.Exists(output + ".new"));
    }

    [Fact]
    public void AWriteOutsideTheOutputFolderIsRefused()
    {
        ContentContext context = new(root, Path.Combine(root, "out"));

        Assert.Throws<ArgumentException>(() => context.Write("../escape.bin", [1]));
        // The path would resolve to the parent of the output folder, so the file must not appear
        // there.
        Assert.False(File.Exists(Path.Combine(root, "escape.bin")));
    }

    /// <summary>
    /// Keeps the folder structure below the source. File.Copy refuses to overwrite, so call this
    /// only once per test.
    /// </summary>
    private string CopyOfSources()
    {
        string from = ContentPaths.DefaultSource();
        string to = Path.Combine(root, "source");
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }
}
