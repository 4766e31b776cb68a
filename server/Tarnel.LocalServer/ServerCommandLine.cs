/*
 * Turns the command-line arguments into LocalServerOptions or an error text, with the other half
 * of the pair null. Parse first walks the arguments once, then settles the content folder: one
 * that was named must exist, while without one FindCheckout climbs from the given start folders to
 * a checkout whose built content is used. The options are built only after both stages succeed.
 */
using System.Globalization;

namespace Tarnel.LocalServer;

/// <summary>
/// The options of the server run on its own: [--port N] [--data DIR] [--content DIR] [--resource-revision N]
/// [--test-controls] [--log-requests] [--debug-logs DIR]. Without --content it serves the checkout's built content (content/build),
/// as the desktop's in-process server does.
/// </summary>
internal static class ServerCommandLine
{
    public const string Usage = "usage: Tarnel.LocalServer [--port N] [--data DIR] [--content DIR] [--resource-revision N] [--test-controls] [--log-requests] [--debug-logs DIR]";

    /// <summary>The options, or the reason they cannot be used.</summary>
    /// <param name="searchFrom">Folders where the checkout is looked for, the first that lies in one wins.</param>
    public static (LocalServerOptions? Options, string? Error) Parse(string[] args, IReadOnlyList<string> searchFrom)
    {
        int port = 0;
        string? data = null;
        string? content = null;
        bool testControls = false;
        bool logRequests = false;
        string? debugLogs = null;
        long revision = LocalServerOptions.DefaultResourceRevision;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // NumberStyles.None admits digits only, so "-1", "+80" and " 80" fail the guard,
                // as do a missing value and 65536; they fall to the default case and give the
                // usage text. With "--port 8080" at index 0, the body moves i to 1 and the loop
                // goes on at 2.
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p <= 65535:
                    port = p;
                    i++;
                    break;
                case "--data" when i + 1 < args.Length:
                    // Kept as typed, while --content and --debug-logs are made absolute against
                    // the current directory here.
                    data = args[++i];
                    break;
                case "--content" when i + 1 < args.Length:
                    content = Path.GetFullPath(args[++i]);
                    break;
                case "--resource-revision" when i + 1 < args.Length && long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out long r):
                    revision = r;
                    i++;
                    break;
                case "--test-controls":
                    testControls = true;
                    break;
                case "--log-requests":
                    logRequests = true;
                    break;
                case "--debug-logs" when i + 1 < args.Length:
                    debugLogs = Path.GetFullPath(args[++i]);
                    break;
                default:
                    // Reached by an unknown option and by a known one whose value is missing or
                    // does not parse; what was gathered so far is dropped.
                    return (null, Usage);
            }
        }

        if (content is null)
        {
            string? checkout = FindCheckout(searchFrom);
            if (checkout is null)
            {
                return (null, "No built content to serve: run the server from a checkout, or name the content folder with --content DIR.");
            }
            content = Path.Combine(checkout, "content", "build");
            // The default folder is judged by its master subfolder, so an empty content/build
            // counts as missing too. A folder named with --content only has to exist.
            if (!Directory.Exists(Path.Combine(content, "master")))
            {
                return (null, $"The built content is missing ({content}). Build it with: dotnet run --project tools/Tarnel.ContentBuilder"
                    + " (or start the game once), or name another folder with --content DIR.");
            }
        }
        else if (!Directory.Exists(content))
        {
            return (null, $"The content folder {content} does not exist.");
        }

        // Without --port the port stays 0, and without --data the data goes under the current
        // directory, not the checkout. General log lines go to standard error and request lines to
        // standard output, so the two can be redirected apart.
        return (new LocalServerOptions
        {
            Port = port,
            DataDirectory = data ?? Path.Combine(Environment.CurrentDirectory, ".data", "local-server"),
            ContentRoot = content,
            EnableTestControls = testControls,
            ResourceRevision = revision,
            OtherPlayers = true,
            Log = Console.Error.WriteLine,
            RequestLog = logRequests ? Console.WriteLine : null,
            DebugLogDirectory = debugLogs,
        }, null);
    }

    // The folder holding the solution file and the content sources.
    private static string? FindCheckout(IReadOnlyList<string> searchFrom)
    {
        foreach (string start in searchFrom)
        {
            // Climbs to the root, where Parent is null, before the next start folder is tried, so
            // an earlier start wins even if its checkout lies further up. Both the solution file
            // and content/source must be in the same folder.
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Tarnel.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content", "source")))
                {
                    return dir.FullName;
                }
            }
        }
        return null;
    }
}
