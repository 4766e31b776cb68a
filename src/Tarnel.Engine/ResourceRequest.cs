namespace Tarnel.Engine;

/// <summary>An asynchronous build-resource load; it completes on a later frame.</summary>
public sealed class ResourceRequest
{
    internal ResourceRequest(string path, int requestFrame)
    {
        Path = path;
        RequestFrame = requestFrame;
    }

    public string Path { get; }

    public bool IsDone { get; internal set; }

    /// <summary>The template or data asset, or none when the path holds nothing.</summary>
    public object? Asset { get; internal set; }

    internal int RequestFrame { get; }

    internal Action<object?>? Callback { get; set; }
}
