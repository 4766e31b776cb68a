namespace Tarnel.LocalServer.Data;

/// <summary>A grant would take a wallet past the gem limit; nothing was written.</summary>
internal sealed class GemLimitException(string message) : Exception(message);
