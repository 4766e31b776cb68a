using System.Globalization;
using System.Runtime.InteropServices;

namespace Tarnel.LocalServer;

/// <summary>Runs the local server on its own: dotnet run --project server/Tarnel.LocalServer [-- --port N] [--data DIR] [--resource-revision N] [--log-requests].</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        int port = 0;
        string? data = null;
        bool testControls = false;
        bool logRequests = false;
        long revision = LocalServerOptions.DefaultResourceRevision;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p <= 65535:
                    port = p;
                    i++;
                    break;
                case "--data" when i + 1 < args.Length:
                    data = args[++i];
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
                default:
                    Console.Error.WriteLine("usage: Tarnel.LocalServer [--port N] [--data DIR] [--resource-revision N] [--test-controls] [--log-requests]");
                    return 2;
            }
        }

        LocalServerOptions options = new()
        {
            Port = port,
            DataDirectory = data ?? Path.Combine(Environment.CurrentDirectory, ".data", "local-server"),
            EnableTestControls = testControls,
            ResourceRevision = revision,
            Log = Console.Error.WriteLine,
            RequestLog = logRequests ? Console.WriteLine : null,
        };
        try
        {
            await using LocalServerHost host = await LocalServerHost.StartAsync(options);
            Console.WriteLine($"Tarnel local server on {host.BaseAddress} (data {host.DatabasePath}); Ctrl+C stops it.");
            TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
            void Stop(PosixSignalContext signal)
            {
                signal.Cancel = true;
                stopped.TrySetResult();
            }
            using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            await stopped.Task;
            return 0;
        }
        catch (LocalServerStartException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}
