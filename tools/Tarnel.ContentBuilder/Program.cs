/*
 * Reads the options over the default folders, then runs ContentBuild.Build when forced and
 * EnsureBuilt otherwise. The exit code is 0 on success, 1 when the content cannot be built and 2
 * for bad arguments, which are rejected before any building starts.
 */
namespace Tarnel.ContentBuilder;

/// <summary>dotnet run --project tools/Tarnel.ContentBuilder [-- --source DIR] [--out DIR] [--force]</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string source = ContentPaths.DefaultSource();
        string output = ContentPaths.DefaultOutput();
        bool force = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard sends a trailing "--source" without a value to the usage message.
                // Otherwise the next argument is taken as it stands, and a repeated option
                // overrides the earlier one.
                case "--source" when i + 1 < args.Length:
                    source = args[++i];
                    break;
                case "--out" when i + 1 < args.Length:
                    output = args[++i];
                    break;
                case "--force":
                    force = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: Tarnel.ContentBuilder [--source DIR] [--out DIR] [--force]");
                    return 2;
            }
        }
        try
        {
            if (force)
            {
                ContentBuild.Build(source, output);
            }
            else
            {
                ContentBuild.EnsureBuilt(source, output);
            }
            Console.WriteLine($"content built in {Path.GetFullPath(output)}");
            return 0;
        }
        catch (ContentBuildException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
