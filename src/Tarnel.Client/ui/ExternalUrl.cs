using Tarnel.Device;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Opens a web page in the device's browser (<see cref="Browser.Current"/>). Only absolute http and
/// https addresses are opened.
/// </summary>
public static class ExternalUrl
{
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
            Browser.Current.Open(uri);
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
}
