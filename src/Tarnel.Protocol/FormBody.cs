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
        Escape(base64, form.GetSpan(length)[..length]);
        form.Advance(length);
    }

    /// <summary>Writes a piece of Base64 text URL-encoded into exactly the room it takes.</summary>
    public static void Escape(ReadOnlySpan<byte> base64, Span<byte> to)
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
