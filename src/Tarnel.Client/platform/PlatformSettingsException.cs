namespace Tarnel.Client;

/// <summary>The platform settings are missing or malformed.</summary>
public sealed class PlatformSettingsException(string message) : Exception(message);
