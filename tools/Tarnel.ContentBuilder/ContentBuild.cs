using System.Security.Cryptography;
using System.Text;
using Tarnel.ContentBuilder.Actions;
using Tarnel.ContentBuilder.Assets;
using Tarnel.ContentBuilder.Master;
using Tarnel.ContentBuilder.Sound;

namespace Tarnel.ContentBuilder;

/// <summary>
/// Builds the sample content from its sources. A build goes into a fresh folder beside the output and
/// replaces the previous one only when every stage succeeded; a stamp of the sources and the builder lets
/// <see cref="EnsureBuilt"/> skip an up-to-date build. Builders in several processes take turns on a lock file.
/// </summary>
public static class ContentBuild
{
    public const string StampFile = "content.stamp";

    private const string LockFile = "content.lock";

    /// <summary>The stages in build order.</summary>
    public static IReadOnlyList<IContentStage> Stages { get; } = [new MasterStage(), new AssetStage(), new ActionStage(), new SoundStage(), new Scenario.ScenarioStage(), new Home.HomeStage()];

    /// <summary>Builds the content into the default output unless it is up to date; returns the output folder.</summary>
    public static string EnsureBuilt() => EnsureBuilt(ContentPaths.DefaultSource(), ContentPaths.DefaultOutput());

    /// <summary>Builds the content from the source folder into the output folder unless it is up to date.</summary>
    /// <exception cref="ContentBuildException">A source is missing or invalid; the previous build is left as it was.</exception>
    public static string EnsureBuilt(string sourceRoot, string outputRoot)
    {
        outputRoot = Path.GetFullPath(outputRoot);
        string parent = Path.GetDirectoryName(outputRoot)!;
        Directory.CreateDirectory(parent);
        using FileStream turn = TakeTurn(Path.Combine(parent, Path.GetFileName(outputRoot) + "." + LockFile));
        string stamp = Stamp(sourceRoot);
        string stampPath = Path.Combine(outputRoot, StampFile);
        if (File.Exists(stampPath) && File.ReadAllText(stampPath) == stamp)
        {
            return outputRoot;
        }
        Build(sourceRoot, outputRoot, stamp);
        return outputRoot;
    }

    /// <summary>Builds the content even when the output looks up to date.</summary>
    public static void Build(string sourceRoot, string outputRoot)
    {
        outputRoot = Path.GetFullPath(outputRoot);
        Directory.CreateDirectory(Path.GetDirectoryName(outputRoot)!);
        Build(sourceRoot, outputRoot, Stamp(sourceRoot));
    }

    private static void Build(string sourceRoot, string outputRoot, string stamp)
    {
        if (!Directory.Exists(sourceRoot))
        {
            throw new ContentBuildException($"The content sources are missing: {sourceRoot}");
        }
        string fresh = outputRoot + ".new";
        if (Directory.Exists(fresh))
        {
            Directory.Delete(fresh, recursive: true);
        }
        Directory.CreateDirectory(fresh);
        ContentContext context = new(sourceRoot, fresh);
        try
        {
            foreach (IContentStage stage in Stages)
            {
                try
                {
                    stage.Build(context);
                }
                catch (Exception e) when (e is not ContentBuildException)
                {
                    throw new ContentBuildException($"The {stage.Name} content could not be built: {e.Message}", e);
                }
            }
            File.WriteAllText(Path.Combine(fresh, StampFile), stamp);
        }
        catch
        {
            Directory.Delete(fresh, recursive: true);
            throw;
        }

        string old = outputRoot + ".old";
        if (Directory.Exists(old))
        {
            Directory.Delete(old, recursive: true);
        }
        if (Directory.Exists(outputRoot))
        {
            Directory.Move(outputRoot, old);
        }
        Directory.Move(fresh, outputRoot);
        if (Directory.Exists(old))
        {
            Directory.Delete(old, recursive: true);
        }
    }

    /// <summary>A digest of every source file (path and bytes) and of the builder itself.</summary>
    private static string Stamp(string sourceRoot)
    {
        using IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(typeof(ContentBuild).Assembly.ManifestModule.ModuleVersionId.ToString()));
        foreach (IContentStage stage in Stages)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(stage.Name + ":" + stage.Stamp + "\n"));
        }
        if (Directory.Exists(sourceRoot))
        {
            string[] files = Directory.GetFiles(sourceRoot, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (string file in files)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(sourceRoot, file).Replace('\\', '/') + "\n"));
                hash.AppendData(File.ReadAllBytes(file));
            }
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    private static FileStream TakeTurn(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (attempt < 1200)
            {
                // Another process is building; its build will usually be the one this one wanted.
                Thread.Sleep(100);
            }
        }
    }
}
