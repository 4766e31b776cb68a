namespace Tarnel.Protocol;

/// <summary>A packed file or one of its blobs is not in our format; the message says what is wrong.</summary>
public sealed class PackedFileFormatException : Exception
{
    public PackedFileFormatException(string message)
        : base(message)
    {
    }

    public PackedFileFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
