using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;

namespace Tarnel.Protocol;

/// <summary>
/// A JSON writer without white space, straight into pooled bytes. Strings escape the quotation mark and the
/// backslash, write \b \t \n \f \r, and write every other character outside 0x20..0x7E as \u with four
/// lower-case hexadecimal digits. The slash stays as it is. So the output is always plain ASCII.
/// </summary>
internal sealed class WireJsonWriter : IDisposable
{
    // Characters that go out as they are.
    private static readonly SearchValues<char> Plain = SearchValues.Create(
        [.. Enumerable.Range(0x20, 0x7F - 0x20).Select(c => (char)c).Where(c => c != '"' && c != '\\')]);

    private PooledBuffer buffer;
    private bool needComma;
    private BodySealer? sealer;

    public WireJsonWriter(int capacity = 256)
    {
        buffer = new PooledBuffer(capacity);
    }

    public int Length => buffer.Length;

    /// <summary>Lets the sealer start on the bytes of a long string while the rest is still being written.</summary>
    public void SealWhileWriting(BodySealer sealer) => this.sealer = sealer;

    public void BeginObject() => Open((byte)'{');

    public void EndObject() => Close((byte)'}');

    public void BeginArray() => Open((byte)'[');

    public void EndArray() => Close((byte)']');

    public void Key(string key)
    {
        Separate();
        AppendString(key);
        buffer.Write((byte)':');
        needComma = false;
    }

    /// <summary>A key already written as JSON text with its ":" (see <see cref="WireFields.JsonKeysOf"/>).</summary>
    public void Key(ReadOnlySpan<byte> jsonKey)
    {
        Separate();
        buffer.Write(jsonKey);
        needComma = false;
    }

    public void String(string value)
    {
        Separate();
        AppendString(value);
        needComma = true;
    }

    /// <summary>A value's invariant text as a JSON string; such texts (digits, signs, points) need no escapes.</summary>
    public void StringOf<T>(T value) where T : IUtf8SpanFormattable
    {
        Separate();
        buffer.Write((byte)'"');
        Format(value, default);
        buffer.Write((byte)'"');
        needComma = true;
    }

    public void Null() => Raw("null"u8);

    public void Bool(bool value) => Raw(value ? "true"u8 : "false"u8);

    public void Integer(long value)
    {
        Separate();
        Format(value, default);
        needComma = true;
    }

    public void Integer(ulong value)
    {
        Separate();
        Format(value, default);
        needComma = true;
    }

    /// <summary>A floating number, always with a decimal point or an exponent so that readers keep it a float.</summary>
    public void Float(double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentException("JSON has no form for a number that is not finite.", nameof(value));
        }
        Separate();
        int start = buffer.Length;
        Format(value, "R");
        if (buffer.Written[start..].IndexOfAny(".Ee"u8) < 0)
        {
            buffer.Write(".0"u8);
        }
        needComma = true;
    }

    /// <summary>Hands the written bytes over; the caller disposes them, and the writer is done.</summary>
    public PooledBuffer Detach()
    {
        PooledBuffer written = buffer;
        buffer = null!;
        return written;
    }

    public override string ToString() => Encoding.ASCII.GetString(buffer.Written);

    public void Dispose() => buffer?.Dispose();

    private void Open(byte bracket)
    {
        Separate();
        buffer.Write(bracket);
        needComma = false;
    }

    private void Close(byte bracket)
    {
        buffer.Write(bracket);
        needComma = true;
    }

    private void Raw(ReadOnlySpan<byte> token)
    {
        Separate();
        buffer.Write(token);
        needComma = true;
    }

    private void Separate()
    {
        if (needComma)
        {
            buffer.Write((byte)',');
            needComma = false;
        }
    }

    private void Format<T>(T value, ReadOnlySpan<char> format) where T : IUtf8SpanFormattable
    {
        int written;
        while (!value.TryFormat(buffer.GetSpan(32), out written, format, CultureInfo.InvariantCulture))
        {
            buffer.EnsureCapacity(buffer.Length + 256);
        }
        buffer.Advance(written);
    }

    private void AppendString(string value)
    {
        // Room for the plain text and both quotation marks at once, so that a long text grows the buffer once.
        buffer.EnsureCapacity(buffer.Length + value.Length + 2);
        buffer.Write((byte)'"');
        // A long text goes in pieces, each handed to the sealer as soon as it is written.
        bool handed = this.sealer is not null && value.Length >= BodySealer.OverlapFrom;
        if (handed)
        {
            this.sealer!.Begin(buffer, buffer.Length + value.Length + 1);
        }
        ReadOnlySpan<char> rest = value;
        while (rest.Length > 0)
        {
            int piece = handed ? Math.Min(rest.Length, BodySealer.Chunk) : rest.Length;
            int run = NarrowPlain(rest[..piece], buffer.GetSpan(piece));
            buffer.Advance(run);
            if (run < piece)
            {
                Escape(rest[run]);
                run++;
            }
            rest = rest[run..];
            if (handed)
            {
                this.sealer!.Written(buffer);
            }
        }
        buffer.Write((byte)'"');
    }

    // Writes the characters before the first one to escape as bytes; gives their count.
    private static int NarrowPlain(ReadOnlySpan<char> text, Span<byte> to)
    {
        int i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            // Checked and narrowed 32 at a time; the first block with a character to escape is left to the search below.
            ref char from = ref MemoryMarshal.GetReference(text);
            ref byte into = ref MemoryMarshal.GetReference(to);
            Vector256<ushort> space = Vector256.Create((ushort)' '), span = Vector256.Create((ushort)('~' - ' '));
            Vector256<ushort> quote = Vector256.Create((ushort)'"'), backslash = Vector256.Create((ushort)'\\');
            for (; i + 2 * Vector256<ushort>.Count <= text.Length; i += 2 * Vector256<ushort>.Count)
            {
                Vector256<ushort> low = Vector256.LoadUnsafe(ref Unsafe.As<char, ushort>(ref from), (nuint)i);
                Vector256<ushort> high = Vector256.LoadUnsafe(ref Unsafe.As<char, ushort>(ref from), (nuint)(i + Vector256<ushort>.Count));
                Vector256<ushort> escaped =
                    Vector256.GreaterThan(low - space, span) | Vector256.Equals(low, quote) | Vector256.Equals(low, backslash)
                    | Vector256.GreaterThan(high - space, span) | Vector256.Equals(high, quote) | Vector256.Equals(high, backslash);
                if (escaped != Vector256<ushort>.Zero)
                {
                    break;
                }
                Vector256.Narrow(low, high).StoreUnsafe(ref into, (nuint)i);
            }
        }
        int run = text[i..].IndexOfAnyExcept(Plain);
        if (run < 0)
        {
            run = text.Length - i;
        }
        Ascii.FromUtf16(text.Slice(i, run), to[i..], out _);
        return i + run;
    }

    private void Escape(char c)
    {
        switch (c)
        {
            case '"': buffer.Write("\\\""u8); break;
            case '\\': buffer.Write("\\\\"u8); break;
            case '\b': buffer.Write("\\b"u8); break;
            case '\t': buffer.Write("\\t"u8); break;
            case '\n': buffer.Write("\\n"u8); break;
            case '\f': buffer.Write("\\f"u8); break;
            case '\r': buffer.Write("\\r"u8); break;
            default:
                Span<byte> escape = buffer.GetSpan(6);
                "\\u"u8.CopyTo(escape);
                ((int)c).TryFormat(escape[2..], out _, "x4", CultureInfo.InvariantCulture);
                buffer.Advance(6);
                break;
        }
    }
}
