using System.Diagnostics;

namespace Tarnel.Device;

/// <summary>
/// The system's browser. The address goes to the system's handler as a single argument, never
/// through a shell.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var text = address.AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // The system opens the checked web address with its registered browser; no command line is built.
            start = new ProcessStartInfo(text) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(text);
        }

        using var process = Process.Start(start);
    }
}
