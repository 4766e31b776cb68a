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

    /// <summary>A form holding the prefix, with room for a Base64 text of about the given length.</summary>
    public static PooledBuffer Start(int base64Length)
    {
        // Base64 of cipher text has an escape in every 32 characters or so; a quarter more is plenty.
        PooledBuffer form = new(Prefix.Length + base64Length + base64Length / 4 + 16);
        form.Write(Prefix);
        return form;
    }

    /// <summary>How much longer a piece of Base64 text gets by its escapes.</summary>
    public static int Growth(ReadOnlySpan<byte> base64) =>
        2 * (base64.Count((byte)'+') + base64.Count((byte)'/') + base64.Count((byte)'='));

    /// <summary>Appends a piece of Base64 text, URL-encoded.</summary>
    public static void Append(ReadOnlySpan<byte> base64, PooledBuffer form)
    {
        int length = base64.Length + Growth(base64);
        Span<byte> room = form.GetSpan(length + Vector256<byte>.Count);
        if (Vector256.IsHardwareAccelerated)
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

    // Each vector of input is stored whole at the output's end; a character to escape cuts it there,
    // its escape is written over what follows, and the next vector starts after that character.
    private static void EscapeByVectors(ReadOnlySpan<byte> base64, Span<byte> room)
    {
        ref byte from = ref MemoryMarshal.GetReference(base64);
        ref byte to = ref MemoryMarshal.GetReference(room);
        Vector256<byte> plus = Vector256.Create((byte)'+'), slash = Vector256.Create((byte)'/'), equals = Vector256.Create((byte)'=');
        nuint i = 0, o = 0, end = (nuint)base64.Length;
        while (i + (nuint)Vector256<byte>.Count <= end)
        {
            Vector256<byte> v = Vector256.LoadUnsafe(ref from, i);
            uint marks = (Vector256.Equals(v, plus) | Vector256.Equals(v, slash) | Vector256.Equals(v, equals)).ExtractMostSignificantBits();
            v.StoreUnsafe(ref to, o);
            if (marks == 0)
            {
                i += (nuint)Vector256<byte>.Count;
                o += (nuint)Vector256<byte>.Count;
                continue;
            }
            nuint run = (nuint)BitOperations.TrailingZeroCount(marks);
            i += run;
            o += run;
            WriteEscape(Unsafe.Add(ref from, i), ref Unsafe.Add(ref to, o));
            i++;
            o += 3;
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
