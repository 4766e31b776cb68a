namespace Tarnel.Engine;

/// <summary>How a fetch or a cached load failed.</summary>
public enum FetchError
{
    None,

    /// <summary>The file came but is wrong (CRC mismatch, not readable) or could not be stored; worth a few retries.</summary>
    Cache,

    /// <summary>The server could not be reached, the connection broke, it timed out or the server failed (5xx).</summary>
    Network,

    /// <summary>Anything else, such as a refused request (4xx) or a bad address.</summary>
    Other,
}
