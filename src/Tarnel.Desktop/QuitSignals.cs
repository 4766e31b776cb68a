using System.Runtime.InteropServices;
using Tarnel.Engine;

namespace Tarnel.Desktop;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a quit request of the world: the window loop ends after
/// the frame under way, the preferences are saved and the server is stopped, as when the window is
/// closed. A further signal after the first is left to its default.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly World world;
    private readonly PosixSignalRegistration[] registrations;
    private int received;

    public QuitSignals(World world)
    {
        this.world = world;
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    // Runs on a thread of its own: only hand the request to the main thread.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1)
        {
            return;
        }

        context.Cancel = true;
        world.Post(world.Quit);
    }
}
