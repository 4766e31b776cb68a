/*
 * Gives the architecture tests one list of product assemblies, loads them by name, and finds the
 * repository on disk for tests that read sources or run a build.
 */
using System.Reflection;

namespace Tarnel.Architecture.Tests;

/// <summary>The product's assemblies (no tests, no benchmarks) and the repository they are built from.</summary>
internal static class Product
{
    /// <summary>
    /// Constants rather than readonly fields, because the tests use them as attribute arguments.
    /// </summary>
    public const string Engine = "Tarnel.Engine";
    public const string EngineRaylib = "Tarnel.Engine.Raylib";
    public const string Device = "Tarnel.Device";
    public const string Protocol = "Tarnel.Protocol";
    public const string Battle = "Tarnel.Battle";
    public const string Client = "Tarnel.Client";
    public const string Desktop = "Tarnel.Desktop";
    public const string LocalServer = "Tarnel.LocalServer";
    public const string ContentBuilder = "Tarnel.ContentBuilder";

    /// <summary>
    /// Scans that go through All cover what is listed here; a new product assembly stays unscanned
    /// by them until it is added.
    /// </summary>
    public static readonly string[] Names = [Engine, EngineRaylib, Device, Protocol, Battle, Client, Desktop, LocalServer, ContentBuilder];

    public static Assembly Load(string name) => Assembly.Load(new AssemblyName(name));

    /// <summary>
    /// Lazy: the assemblies are loaded as the sequence is walked.
    /// </summary>
    public static IEnumerable<Assembly> All => Names.Select(Load);

    /// <summary>Every type, nested and compiler-made ones included.</summary>
    public static IEnumerable<Type> Types(Assembly assembly) => assembly.GetTypes();

    /// <summary>The repository root: the folder that holds the solution file.</summary>
    public static string Root
    {
        get
        {
            // Climbs from the folder of the running tests. The parent of a drive's root is null,
            // which ends the loop and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tarnel.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("no Tarnel.slnx above " + AppContext.BaseDirectory);
        }
    }
}
