using Tarnel.Protocol;

namespace Tarnel.LocalServer;

/// <summary>Finds one field of an URL-encoded form body and decodes its value into bytes.</summary>
internal static class FormField
{
    public enum Outcome
    {
        Found,
        Missing,
        Repeated,
    }

    /// <summary>The value of the field <paramref name="name"/> ("+" is a space, "%XX" a byte), when it is there once.</summary>
    public static Outcome Find(ReadOnlySpan<byte> form, ReadOnlySpan<byte> name, PooledBuffer value)
    {
        Outcome outcome = Outcome.Missing;
        Span<byte> key = stackalloc byte[64];
        foreach (Range pair in form.Split((byte)'&'))
        {
            ReadOnlySpan<byte> field = form[pair];
            int equals = field.IndexOf((byte)'=');
            ReadOnlySpan<byte> rawName = equals < 0 ? field : field[..equals];
            if (rawName.Length > key.Length || !key[..Decode(rawName, key)].SequenceEqual(name))
            {
                continue;
            }
            if (outcome == Outcome.Found)
            {
                return Outcome.Repeated;
            }
            ReadOnlySpan<byte> rawValue = equals < 0 ? [] : field[(equals + 1)..];
            value.Length = Decode(rawValue, value.GetSpan(rawValue.Length));
            outcome = Outcome.Found;
        }
        return outcome;
    }

    // Decoding never makes text longer; a "%" without two hexadecimal digits after it stays as it is.
    private static int Decode(ReadOnlySpan<byte> raw, Span<byte> to)
    {
        int written = 0;
        while (raw.Length > 0)
        {
            int run = raw.IndexOfAny((byte)'%', (byte)'+');
            if (run < 0)
            {
                run = raw.Length;
            }
            raw[..run].CopyTo(to[written..]);
            written += run;
            if (run == raw.Length)
            {
                break;
            }
            if (raw[run] == '+')
            {
                to[written++] = (byte)' ';
                raw = raw[(run + 1)..];
            }
            else if (run + 2 < raw.Length && char.IsAsciiHexDigit((char)raw[run + 1]) && char.IsAsciiHexDigit((char)raw[run + 2]))
            {
                to[written++] = (byte)(Hex(raw[run + 1]) << 4 | Hex(raw[run + 2]));
                raw = raw[(run + 3)..];
            }
            else
            {
                to[written++] = (byte)'%';
                raw = raw[(run + 1)..];
            }
        }
        return written;
    }

    private static int Hex(byte b) => b <= '9' ? b - '0' : (b | 0x20) - 'a' + 10;
}
