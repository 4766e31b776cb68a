namespace Tarnel.Client;

/// <summary>One loading tip.</summary>
public sealed record TipsData(ulong TipsId, string Title, string CharaID, ulong Condition, string Text);
