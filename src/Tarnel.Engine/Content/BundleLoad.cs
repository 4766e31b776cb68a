namespace Tarnel.Engine;

/// <summary>One load of a packed file through the <see cref="BundleCache"/>; its outcome shows in a later frame.</summary>
public sealed class BundleLoad
{
    internal BundleLoad(string address)
    {
        Address = address;
    }

    /// <summary>The address asked for (with its query).</summary>
    public string Address { get; }

    public bool IsDone { get; internal set; }

    public FetchError Error { get; internal set; }

    public string ErrorText { get; internal set; } = "";

    /// <summary>Whether the file was fetched from the server (false when the cached copy served).</summary>
    public bool Downloaded { get; internal set; }

    /// <summary>The cached file on disk, once done without error.</summary>
    public string? FilePath { get; internal set; }

    /// <summary>What the opener made of the file on the worker, once done without error.</summary>
    public object? Opened { get; internal set; }

    internal HttpGet? Get { get; set; }

    /// <summary>The fraction of the download so far.</summary>
    public float Progress => IsDone ? 1f : Get?.Progress ?? 0f;
}
