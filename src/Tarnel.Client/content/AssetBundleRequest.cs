namespace Tarnel.Client;

/// <summary>A load of one asset from a packed file; it completes in a later frame.</summary>
public sealed class AssetBundleRequest
{
    public bool isDone { get; internal set; }

    /// <summary>The asset, or none when the file holds no asset of that name or it could not be read.</summary>
    public object? asset { get; internal set; }
}
