namespace Tarnel.Protocol;

/// <summary>One class code: the API's path and request record (null when the client never sends it) and its reply record.</summary>
public sealed record ApiEntry(int Id, string? Path, string? RequestName, string ResponseName);
