namespace Tarnel.LocalServer;

/// <summary>One injected fault of the content files, used up by the first request it matches.</summary>
public sealed record ContentFault(ContentFaultKind Kind)
{
    /// <summary>Only a path that ends with this text ("icon_chara_s1.dat"); null matches any content request.</summary>
    public string? PathEnding { get; init; }
}
