using System.Buffers;
using System.Text;

namespace Tarnel.Protocol;

/// <summary>A growable byte buffer rented from the shared array pool; dispose it to give the array back.</summary>
internal sealed class PooledBuffer : IDisposable
{
    private byte[] array;
    // Arrays replaced while other threads may still read them; they go back with this one.
    private List<byte[]>? replaced;

    public PooledBuffer(int capacity)
    {
        this.array = ArrayPool<byte>.Shared.Rent(Math.Max(capacity, 16));
    }

    /// <summary>The UTF-8 bytes of a text, with room for <paramref name="extra"/> more.</summary>
    public static PooledBuffer Utf8(string text, int extra = 0)
    {
        PooledBuffer utf8 = new(Encoding.UTF8.GetMaxByteCount(text.Length) + extra);
        utf8.Length = Encoding.UTF8.GetBytes(text, utf8.array);
        return utf8;
    }

    /// <summary>Bytes written so far.</summary>
    public int Length { get; set; }

    public Span<byte> Written => this.array.AsSpan(0, Length);

    public Memory<byte> WrittenMemory => this.array.AsMemory(0, Length);

    /// <summary>The rented array itself, for work handed to other threads.</summary>
    public byte[] Array => this.array;

    /// <summary>Room for at least <paramref name="size"/> more bytes after what is written.</summary>
    public Span<byte> GetSpan(int size)
    {
        EnsureCapacity(Length + size);
        return this.array.AsSpan(Length);
    }

    public void Advance(int count) => Length += count;

    /// <summary>From now on an array outgrown stays out of the pool until disposal, for threads still reading it.</summary>
    public void KeepReplaced() => this.replaced ??= [];

    public void Write(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(GetSpan(bytes.Length));
        Length += bytes.Length;
    }

    public void Write(byte value)
    {
        GetSpan(1)[0] = value;
        Length++;
    }

    public void EnsureCapacity(int capacity)
    {
        if (capacity <= this.array.Length)
        {
            return;
        }
        // Some room past what is asked for, so that a large piece followed by a few small ones is not
        // copied again at once.
        byte[] bigger = ArrayPool<byte>.Shared.Rent(Math.Max(capacity + capacity / 16, this.array.Length * 2));
        this.array.AsSpan(0, Length).CopyTo(bigger);
        if (this.replaced is null)
        {
            ArrayPool<byte>.Shared.Return(this.array);
        }
        else
        {
            this.replaced.Add(this.array);
        }
        this.array = bigger;
    }

    public void Dispose()
    {
        byte[] array = this.array;
        this.array = [];
        Length = 0;
        if (array.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(array);
        }
        foreach (byte[] old in this.replaced ?? [])
        {
            ArrayPool<byte>.Shared.Return(old);
        }
        this.replaced = null;
    }
}
