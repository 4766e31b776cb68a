namespace Tarnel.Protocol;

/// <summary>A settings file or value that cannot be used. The message names settings, never values.</summary>
public sealed class ProtocolSettingsException : Exception
{
    public ProtocolSettingsException(string message) : base(message)
    {
    }

    public ProtocolSettingsException(string message, Exception inner) : base(message, inner)
    {
    }
}
