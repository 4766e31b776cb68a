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

    /// <summary>The reply's own record that failed (not a nested one), when the failure was in a record.</summary>
    public UnbuiltRecord? Record { get; init; }

    /// <summary>The same failure, told of the record it happened in.</summary>
    internal ReplyDecodeException In(UnbuiltRecord record) =>
        InnerException is null ? new(Message) { Record = record } : new(Message, InnerException) { Record = record };
}
