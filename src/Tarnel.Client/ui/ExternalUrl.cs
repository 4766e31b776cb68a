using System.Diagnostics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Opens a web page in the system's browser. Only absolute http and https addresses are opened;
/// the address goes to the system's handler as a single argument, never through a shell.
/// Tests replace <see cref="Launcher"/>.
/// </summary>
public static class ExternalUrl
{
    /// <summary>Hands a checked address to the system's handler.</summary>
    public static Action<Uri> Launcher { get; set; } = Launch;

    /// <summary>True when the address was handed over; other addresses are refused with a log line.</summary>
    public static bool Open(string? url)
    {
        if (!TryParse(url, out var uri))
        {
            Log.Warning("refused to open an address that is not an absolute http or https address");
            return false;
        }

        try
        {
            Launcher(uri);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"could not open the browser: {ex.Message}");
            return false;
        }
    }

    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    private static void Launch(Uri uri)
    {
        var address = uri.AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // The system opens the checked web address with its registered browser; no command line is built.
            start = new ProcessStartInfo(address) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address);
        }

        using var process = Process.Start(start);
    }
}
