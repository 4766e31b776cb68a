using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tarnel.Protocol;

/// <summary>
/// The form body of a request, "key=" and the Base64 text URL-encoded as a form post does it: of the
/// Base64 alphabet only "+", "/" and "=" need escapes (%2B, %2F, %3D).
/// </summary>
internal static class FormBody
{
    public static ReadOnlySpan<byte> Prefix => "key="u8;

    private static ReadOnlySpan<byte> Escaped => "+/="u8;

    // The escapes of "+", "/" and "=" as little-endian words, by the character less "+".
    private static ReadOnlySpan<uint> EscapeWords =>
    [
        0x42_32_25, 0, 0, 0, 0x46_32_25, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x44_33_25,
    ];

    /// <summary>A form holding the prefix, with room for a Base64 text of about the given length.</summary>
    public static PooledBuffer Start(int base64Length)
    {
        // Base64 of cipher text has an escape in every 32 characters or so; a quarter more is plenty.
        PooledBuffer form = new(Prefix.Length + base64Length + base64Length / 4 + 16);
        form.Write(Prefix);
        return form;
    }

    /// <summary>How much longer a piece of Base64 text gets by its escapes.</summary>
    public static int Growth(ReadOnlySpan<byte> base64)
    {
        int count = 0, i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            ref byte from = ref MemoryMarshal.GetReference(base64);
            Vector256<byte> plus = Vector256.Create((byte)'+'), slash = Vector256.Create((byte)'/'), equals = Vector256.Create((byte)'=');
            for (; i + Vector256<byte>.Count <= base64.Length; i += Vector256<byte>.Count)
            {
                Vector256<byte> v = Vector256.LoadUnsafe(ref from, (nuint)i);
                count += BitOperations.PopCount((Vector256.Equals(v, plus) | Vector256.Equals(v, slash) | Vector256.Equals(v, equals)).ExtractMostSignificantBits());
            }
        }
        for (; i < base64.Length; i++)
        {
            count += base64[i] is (byte)'+' or (byte)'/' or (byte)'=' ? 1 : 0;
        }
        return 2 * count;
    }

    /// <summary>Appends a piece of Base64 text, URL-encoded.</summary>
    public static void Append(ReadOnlySpan<byte> base64, PooledBuffer form)
    {
        int length = base64.Length + Growth(base64);
        Span<byte> room = form.GetSpan(length + 3 * Vector256<byte>.Count);
        if (Vector256.IsHardwareAccelerated && BitConverter.IsLittleEndian)
        {
            // Whole vectors are stored past the end of the piece, into the room after it.
            EscapeByVectors(base64, room);
        }
        else
        {
            Escape(base64, room[..length]);
        }
        form.Advance(length);
    }

    // Each vector of input is stored whole at the output's end; each character in it to escape gets its
    // escape written over its place, and the rest of the input from there is stored again two bytes on.
    private static void EscapeByVectors(ReadOnlySpan<byte> base64, Span<byte> room)
    {
        const int Width = 32;
        ref byte from = ref MemoryMarshal.GetReference(base64);
        ref byte to = ref MemoryMarshal.GetReference(room);
        Vector256<byte> plus = Vector256.Create((byte)'+'), slash = Vector256.Create((byte)'/'), equals = Vector256.Create((byte)'=');
        nuint i = 0, o = 0, end = (nuint)base64.Length;
        // The stores after an escape read up to a vector past the current one.
        while (i + 2 * Width <= end)
        {
            Vector256<byte> v = Vector256.LoadUnsafe(ref from, i);
            uint marks = (Vector256.Equals(v, plus) | Vector256.Equals(v, slash) | Vector256.Equals(v, equals)).ExtractMostSignificantBits();
            v.StoreUnsafe(ref to, o);
            while (marks != 0)
            {
                nuint at = (nuint)BitOperations.TrailingZeroCount(marks);
                // Four bytes without a branch on the character; the store after it covers the fourth.
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, o + at), EscapeWords[Unsafe.Add(ref from, i + at) - '+']);
                Vector256.LoadUnsafe(ref from, i + at + 1).StoreUnsafe(ref to, o + at + 3);
                o += 2;
                marks &= marks - 1;
            }
            i += Width;
            o += Width;
        }
        for (; i < end; i++)
        {
            byte c = Unsafe.Add(ref from, i);
            if (c is (byte)'+' or (byte)'/' or (byte)'=')
            {
                WriteEscape(c, ref Unsafe.Add(ref to, o));
                o += 3;
            }
            else
            {
                Unsafe.Add(ref to, o++) = c;
            }
        }
    }

    private static void WriteEscape(byte c, ref byte to)
    {
        to = (byte)'%';
        Unsafe.Add(ref to, 1) = c == (byte)'=' ? (byte)'3' : (byte)'2';
        Unsafe.Add(ref to, 2) = c switch
        {
            (byte)'+' => (byte)'B',
            (byte)'/' => (byte)'F',
            _ => (byte)'D',
        };
    }

    /// <summary>Writes a piece of Base64 text URL-encoded into exactly the room it takes.</summary>
    private static void Escape(ReadOnlySpan<byte> base64, Span<byte> to)
    {
        while (base64.Length > 0)
        {
            int run = base64.IndexOfAny(Escaped);
            if (run < 0)
            {
                base64.CopyTo(to);
                return;
            }
            base64[..run].CopyTo(to);
            to[run] = (byte)'%';
            (to[run + 1], to[run + 2]) = base64[run] switch
            {
                (byte)'+' => ((byte)'2', (byte)'B'),
                (byte)'/' => ((byte)'2', (byte)'F'),
                _ => ((byte)'3', (byte)'D'),
            };
            to = to[(run + 3)..];
            base64 = base64[(run + 1)..];
        }
    }
}
