using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>One prepared row of the gift box.</summary>
public sealed class PresentItem
{
    /// <summary>The gift's id, kept at its full width.</summary>
    public ulong id;
    public Sprite? Thumbnail;
    public string Title = "";
    public string ItemNum = "";
    public string ItemDetail = "";
    public string ExpireDate = "";
}
