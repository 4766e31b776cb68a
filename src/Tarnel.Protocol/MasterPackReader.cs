using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text;
using MessagePack;

namespace Tarnel.Protocol;

/// <summary>
/// Reads MessagePack values from one span, as the master rows need them. The rows are read once per boot,
/// on code that has not run yet: everything here is compiled optimised at its first call, where the
/// general reader's code would run unoptimised for the whole first load. Truncated data throws
/// <see cref="EndOfStreamException"/>, a code MessagePack never uses <see cref="MessagePackSerializationException"/>.
/// </summary>
internal ref struct MasterPackReader
{
    private readonly ReadOnlySpan<byte> data;
    private int position;

    public MasterPackReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
    }

    public readonly bool End => position >= data.Length;

    public readonly byte NextCode
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (position >= data.Length)
            {
                Truncated();
            }
            return data[position];
        }
    }

    public readonly MessagePackType NextMessagePackType => TypeOf(NextCode);

    public static MessagePackType TypeOf(byte code) => (MessagePackType)Types[code];

    // The type of each first code, as MessagePackType numbers: 1 integer, 2 nil, 3 truth value, 4 real,
    // 5 text, 6 binary, 7 array, 8 map, 9 extension; 0 for the unused 0xc1.
    private static ReadOnlySpan<byte> Types =>
    [
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 0x00
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 0x10
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 0x20
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 0x30
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 0x40
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 0x50
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 0x60
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 0x70
        8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, // 0x80
        7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, // 0x90
        5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, // 0xa0
        5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, // 0xb0
        2, 0, 3, 3, 6, 6, 6, 9, 9, 9, 4, 4, 1, 1, 1, 1, // 0xc0
        1, 1, 1, 1, 9, 9, 9, 9, 9, 5, 5, 5, 7, 7, 8, 8, // 0xd0
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 0xe0
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, // 0xf0
    ];

    public int ReadArrayHeader() => ReadHeader(0x90, MessagePackCode.Array16, "an array");

    public int ReadMapHeader() => ReadHeader(0x80, MessagePackCode.Map16, "a map");

    // A fix form of up to 15 entries from its first code, else the 16- and 32-bit forms that follow.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal int ReadHeader(byte fix, byte code16, string what)
    {
        byte code = Take();
        long count = (code & 0xf0) == fix ? code & 0x0f
            : code == code16 ? BinaryPrimitives.ReadUInt16BigEndian(Take(2))
            : code == code16 + 1 ? BinaryPrimitives.ReadUInt32BigEndian(Take(4))
            : throw Unexpected(code, what);
        return Count(count);
    }

    /// <summary>The bytes of a text value (never nil).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ReadOnlySpan<byte> ReadStringSpan()
    {
        byte code = Take();
        int length = code switch
        {
            >= 0xa0 and <= 0xbf => code & 0x1f,
            0xd9 => Take(),
            0xda => BinaryPrimitives.ReadUInt16BigEndian(Take(2)),
            0xdb => Length(BinaryPrimitives.ReadUInt32BigEndian(Take(4))),
            _ => throw Unexpected(code, "text"),
        };
        return Take(length);
    }

    /// <summary>A text value, or null for nil.</summary>
    public string? ReadString()
    {
        if (NextCode == MessagePackCode.Nil)
        {
            position++;
            return null;
        }

        return Text(ReadStringSpan());
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ReadOnlySpan<byte> ReadBytes()
    {
        byte code = Take();
        int length = code switch
        {
            0xc4 => Take(),
            0xc5 => BinaryPrimitives.ReadUInt16BigEndian(Take(2)),
            0xc6 => Length(BinaryPrimitives.ReadUInt32BigEndian(Take(4))),
            _ => throw Unexpected(code, "binary"),
        };
        return Take(length);
    }

    /// <summary>Any integer; one above <see cref="long.MaxValue"/> throws <see cref="OverflowException"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public long ReadInt64()
    {
        byte code = Take();
        return code switch
        {
            <= 0x7f => code,
            >= 0xe0 => (sbyte)code,
            0xcc => Take(),
            0xcd => BinaryPrimitives.ReadUInt16BigEndian(Take(2)),
            0xce => BinaryPrimitives.ReadUInt32BigEndian(Take(4)),
            0xcf => checked((long)BinaryPrimitives.ReadUInt64BigEndian(Take(8))),
            0xd0 => (sbyte)Take(),
            0xd1 => BinaryPrimitives.ReadInt16BigEndian(Take(2)),
            0xd2 => BinaryPrimitives.ReadInt32BigEndian(Take(4)),
            0xd3 => BinaryPrimitives.ReadInt64BigEndian(Take(8)),
            _ => throw Unexpected(code, "an integer"),
        };
    }

    /// <summary>A 64-bit unsigned integer (code 0xcf).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong ReadUInt64()
    {
        byte code = Take();
        return code == MessagePackCode.UInt64 ? BinaryPrimitives.ReadUInt64BigEndian(Take(8)) : throw Unexpected(code, "an unsigned integer");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float ReadSingle()
    {
        byte code = Take();
        return code == MessagePackCode.Float32 ? BinaryPrimitives.ReadSingleBigEndian(Take(4)) : throw Unexpected(code, "a 32-bit real");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double ReadDouble()
    {
        byte code = Take();
        return code == MessagePackCode.Float64 ? BinaryPrimitives.ReadDoubleBigEndian(Take(8)) : throw Unexpected(code, "a 64-bit real");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool ReadBoolean()
    {
        byte code = Take();
        return code switch
        {
            MessagePackCode.True => true,
            MessagePackCode.False => false,
            _ => throw Unexpected(code, "a truth value"),
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void ReadNil()
    {
        byte code = Take();
        if (code != MessagePackCode.Nil)
        {
            throw Unexpected(code, "nil");
        }
    }

    /// <summary>Skips one value that is neither an array nor a map.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SkipScalar()
    {
        byte code = NextCode;
        switch (TypeOf(code))
        {
            case MessagePackType.Integer:
                ReadInt64Unchecked();
                return;
            case MessagePackType.String:
                ReadStringSpan();
                return;
            case MessagePackType.Binary:
                ReadBytes();
                return;
            case MessagePackType.Float or MessagePackType.Nil or MessagePackType.Boolean:
                Take(code switch { 0xca => 5, 0xcb => 9, _ => 1 });
                return;
            case MessagePackType.Extension:
                position++;
                int length = code switch
                {
                    0xd4 => 1,
                    0xd5 => 2,
                    0xd6 => 4,
                    0xd7 => 8,
                    0xd8 => 16,
                    0xc7 => Take(),
                    0xc8 => BinaryPrimitives.ReadUInt16BigEndian(Take(2)),
                    _ => Length(BinaryPrimitives.ReadUInt32BigEndian(Take(4))),
                };
                Take(length + 1); // the type byte, then the data
                return;
            default:
                throw Unexpected(code, "a value");
        }
    }

    private void ReadInt64Unchecked()
    {
        if (NextCode == MessagePackCode.UInt64)
        {
            ReadUInt64();
        }
        else
        {
            ReadInt64();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private byte Take()
    {
        if (position >= data.Length)
        {
            Truncated();
        }

        return data[position++];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ReadOnlySpan<byte> Take(int length)
    {
        Need(length);
        ReadOnlySpan<byte> taken = data.Slice(position, length);
        position += length;
        return taken;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void Need(int length)
    {
        if ((uint)length > (uint)(data.Length - position))
        {
            Truncated();
        }
    }

    // A count or length beyond what is left cannot be whole: the data ends first.
    private readonly int Count(long count)
    {
        if (count > data.Length - position)
        {
            Truncated();
        }
        return (int)count;
    }

    private readonly int Length(uint length)
    {
        if (length > (uint)(data.Length - position))
        {
            Truncated();
        }
        return (int)length;
    }

    /// <summary>UTF-8 bytes as text, called rather than compiled into each optimised reader that needs it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static string Text(ReadOnlySpan<byte> utf8) => Encoding.UTF8.GetString(utf8);

    // One throw for every truncation, called rather than compiled into each check the readers inline.
    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Truncated() => throw new EndOfStreamException();

    private static MessagePackSerializationException Unexpected(byte code, string wanted) =>
        new($"code 0x{code:x2} where {wanted} was wanted.");
}
