namespace Tarnel.Protocol;

/// <summary>A master-data file that cannot be read: bad cipher text, a broken or oversized zlib stream, or rows that do not fit their type. No partial table is kept.</summary>
public sealed class MasterDataException : Exception
{
    public MasterDataException(string message) : base(message)
    {
    }

    public MasterDataException(string message, Exception inner) : base(message, inner)
    {
    }
}
