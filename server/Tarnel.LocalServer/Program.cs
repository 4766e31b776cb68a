/*
 * Runs the local server as a console process until SIGINT or SIGTERM arrives. Main parses the
 * arguments, starts the host and waits on a task that the signal handler completes; leaving the
 * try block then disposes the host. The exit code is 2 for bad arguments, 1 for a failed start and
 * 0 after a signal.
 */
using System.Runtime.InteropServices;

namespace Tarnel.LocalServer;

/// <summary>Runs the local server on its own: dotnet run --project server/Tarnel.LocalServer [-- options]; see <see cref="ServerCommandLine"/>.</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        (LocalServerOptions? options, string? error) = ServerCommandLine.Parse(args, [Environment.CurrentDirectory, AppContext.BaseDirectory]);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        try
        {
            await using LocalServerHost host = await LocalServerHost.StartAsync(options);
            Console.WriteLine($"Tarnel local server on {host.BaseAddress} (data {host.DatabasePath}, content {options.ContentRoot}); Ctrl+C stops it.");
            // Asynchronous continuations keep the shutdown off the signal handler's thread.
            TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
            void Stop(PosixSignalContext signal)
            {
                // Cancels the default action, which would end the process before the host is
                // disposed.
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
