/*
 * Proves that debug tools stay out of the shipped client by comparing three sets of type names:
 * those declared in the client's debug source folder, those in the client assembly loaded by the
 * tests, and those in a freshly published Release build. The first set must lie wholly within the
 * second and share nothing with the third. Run starts the dotnet command and TypeNames reads the
 * published file.
 */
using System.Diagnostics;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Tarnel.Architecture.Tests;

public partial class ReleaseBuildTests
{
    // The client is published as shipped (Release) into a folder of its own and its type table read; this takes
    // a build of the client and its references, the only way to see what the shipped assembly holds.
    [Fact]
    public void TheShippedBuildCarriesNoDebugToolWhileTheDebugBuildHasThemAll()
    {
        var debugFolder = Path.Combine(Product.Root, "src", Product.Client, "debug");
        var tools = Directory.GetFiles(debugFolder, "*.cs")
            .Where(f => Path.GetFileName(f) != "FaultSwitch.cs")
            .SelectMany(f => DeclaredType().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .ToHashSet(StringComparer.Ordinal);
        // Known names prove that the pattern still finds declarations; an empty set would pass
        // both comparisons below.
        Assert.Contains("PlaxDebug", tools);
        Assert.Contains("UiGalleryScreen", tools);
        // Metadata names carry the generic arity, as in Name`1, while the source pattern yields
        // the bare name, so the suffix is cut off.
        var debugTypes = Product.Types(Product.Load(Product.Client)).Select(t => t.Name.Split('`')[0]).ToHashSet(StringComparer.Ordinal);
        Assert.Equal([], tools.Except(debugTypes).Order(StringComparer.Ordinal));

        var output = Directory.CreateTempSubdirectory("tarnel-release-").FullName;
        try
        {
            var build = Run("publish", Path.Combine(Product.Root, "src", Product.Client, Product.Client + ".csproj"), "-c", "Release", "-o", output, "-nologo", "-v", "q", "-p:TreatWarningsAsErrors=true");
            Assert.True(build.Code == 0, build.Output);

            var shipped = TypeNames(Path.Combine(output, Product.Client + ".dll"));
            // Shows that the published type table was really read before an empty intersection is
            // trusted.
            Assert.Contains("PlaxSceneManager", shipped);
            Assert.Contains("FaultSwitch", shipped);
            Assert.Equal([], tools.Intersect(shipped).Order(StringComparer.Ordinal));
        }
        finally
        {
            // Runs after a failed assertion too. TypeNames has closed the published file by then,
            // since Windows refuses to delete an open one.
            Directory.Delete(output, recursive: true);
        }
    }

    /// <summary>
    /// Anchored to the start of a line, so indented (nested) types and types that are not public
    /// are not collected.
    /// </summary>
    [GeneratedRegex(@"^public\s+(?:sealed\s+|static\s+|abstract\s+|partial\s+)*(?:class|enum|record|struct|interface)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex DeclaredType();

    /// <summary>
    /// Reads the metadata without loading the assembly, as a client of the same name is already
    /// loaded in this process.
    /// </summary>
    private static HashSet<string> TypeNames(string assembly)
    {
        using var stream = File.OpenRead(assembly);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        return metadata.TypeDefinitions.Select(h => metadata.GetString(metadata.GetTypeDefinition(h).Name).Split('`')[0]).ToHashSet(StringComparer.Ordinal);
    }

    private static (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Product.Root };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Standard output is drained in the background while standard error is read to its end;
        // read one after the other, a full pipe could block the child and hang the test.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr);
    }
}
