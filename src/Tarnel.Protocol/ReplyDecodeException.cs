namespace Tarnel.Protocol;

/// <summary>A reply body that cannot be decrypted, parsed or turned into records. No partial reply is kept.</summary>
public sealed class ReplyDecodeException : Exception
{
    public ReplyDecodeException(string message) : base(message)
    {
    }

    public ReplyDecodeException(string message, Exception inner) : base(message, inner)
    {
    }
}
