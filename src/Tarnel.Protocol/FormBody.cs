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
        // Random Base64 text has an escape in every 32 characters; a little more room saves growing.
        PooledBuffer form = new(Prefix.Length + base64Length + base64Length / 8 + 16);
        form.Write(Prefix);
        return form;
    }

    /// <summary>Appends a piece of Base64 text, URL-encoded.</summary>
    public static void Append(ReadOnlySpan<byte> base64, PooledBuffer form)
    {
        int escapes = base64.Count((byte)'+') + base64.Count((byte)'/') + base64.Count((byte)'=');
        Span<byte> to = form.GetSpan(base64.Length + 2 * escapes);
        form.Advance(base64.Length + 2 * escapes);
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
