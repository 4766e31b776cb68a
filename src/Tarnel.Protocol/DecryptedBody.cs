namespace Tarnel.Protocol;

/// <summary>
/// The plain UTF-8 bytes of a decrypted body, without the trailing 0x00 fill, in a pooled buffer.
/// Dispose it when done; its bytes are not to be used afterwards.
/// </summary>
public sealed class DecryptedBody : IDisposable
{
    private readonly PooledBuffer buffer;

    internal DecryptedBody(PooledBuffer buffer)
    {
        this.buffer = buffer;
        Utf8 = buffer.WrittenMemory[..TrimFill(buffer.Written).Length];
    }

    public ReadOnlyMemory<byte> Utf8 { get; }

    public void Dispose() => this.buffer.Dispose();

    /// <summary>The bytes before the trailing run of 0x00.</summary>
    internal static ReadOnlySpan<byte> TrimFill(ReadOnlySpan<byte> plain)
    {
        int end = plain.LastIndexOfAnyExcept((byte)0);
        return plain[..(end + 1)];
    }
}
