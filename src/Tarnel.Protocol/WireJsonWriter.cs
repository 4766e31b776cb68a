using System.Buffers;
using System.Globalization;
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

    private PooledBuffer _buffer;
    private bool _needComma;

    public WireJsonWriter(int capacity = 256)
    {
        _buffer = new PooledBuffer(capacity);
    }

    public int Length => _buffer.Length;

    public void BeginObject() => Open((byte)'{');

    public void EndObject() => Close((byte)'}');

    public void BeginArray() => Open((byte)'[');

    public void EndArray() => Close((byte)']');

    public void Key(string key)
    {
        Separate();
        AppendString(key);
        _buffer.Write((byte)':');
        _needComma = false;
    }

    /// <summary>A key already written as JSON text with its ":" (see <see cref="WireFields.JsonKeysOf"/>).</summary>
    public void Key(ReadOnlySpan<byte> jsonKey)
    {
        Separate();
        _buffer.Write(jsonKey);
        _needComma = false;
    }

    public void String(string value)
    {
        Separate();
        AppendString(value);
        _needComma = true;
    }

    /// <summary>A value's invariant text as a JSON string; such texts (digits, signs, points) need no escapes.</summary>
    public void StringOf<T>(T value) where T : IUtf8SpanFormattable
    {
        Separate();
        _buffer.Write((byte)'"');
        Format(value, default);
        _buffer.Write((byte)'"');
        _needComma = true;
    }

    public void Null() => Raw("null"u8);

    public void Bool(bool value) => Raw(value ? "true"u8 : "false"u8);

    public void Integer(long value)
    {
        Separate();
        Format(value, default);
        _needComma = true;
    }

    public void Integer(ulong value)
    {
        Separate();
        Format(value, default);
        _needComma = true;
    }

    /// <summary>A floating number, always with a decimal point or an exponent so that readers keep it a float.</summary>
    public void Float(double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentException("JSON has no form for a number that is not finite.", nameof(value));
        }
        Separate();
        int start = _buffer.Length;
        Format(value, "R");
        if (_buffer.Written[start..].IndexOfAny(".Ee"u8) < 0)
        {
            _buffer.Write(".0"u8);
        }
        _needComma = true;
    }

    /// <summary>Hands the written bytes over; the caller disposes them, and the writer is done.</summary>
    public PooledBuffer Detach()
    {
        PooledBuffer written = _buffer;
        _buffer = null!;
        return written;
    }

    public override string ToString() => Encoding.ASCII.GetString(_buffer.Written);

    public void Dispose() => _buffer?.Dispose();

    private void Open(byte bracket)
    {
        Separate();
        _buffer.Write(bracket);
        _needComma = false;
    }

    private void Close(byte bracket)
    {
        _buffer.Write(bracket);
        _needComma = true;
    }

    private void Raw(ReadOnlySpan<byte> token)
    {
        Separate();
        _buffer.Write(token);
        _needComma = true;
    }

    private void Separate()
    {
        if (_needComma)
        {
            _buffer.Write((byte)',');
            _needComma = false;
        }
    }

    private void Format<T>(T value, ReadOnlySpan<char> format) where T : IUtf8SpanFormattable
    {
        int written;
        while (!value.TryFormat(_buffer.GetSpan(32), out written, format, CultureInfo.InvariantCulture))
        {
            _buffer.EnsureCapacity(_buffer.Length + 256);
        }
        _buffer.Advance(written);
    }

    private void AppendString(string value)
    {
        _buffer.Write((byte)'"');
        ReadOnlySpan<char> rest = value;
        while (rest.Length > 0)
        {
            int run = rest.IndexOfAnyExcept(Plain);
            if (run < 0)
            {
                run = rest.Length;
            }
            if (run > 0)
            {
                Ascii.FromUtf16(rest[..run], _buffer.GetSpan(run), out int narrowed);
                _buffer.Advance(narrowed);
                rest = rest[run..];
                continue;
            }
            Escape(rest[0]);
            rest = rest[1..];
        }
        _buffer.Write((byte)'"');
    }

    private void Escape(char c)
    {
        switch (c)
        {
            case '"': _buffer.Write("\\\""u8); break;
            case '\\': _buffer.Write("\\\\"u8); break;
            case '\b': _buffer.Write("\\b"u8); break;
            case '\t': _buffer.Write("\\t"u8); break;
            case '\n': _buffer.Write("\\n"u8); break;
            case '\f': _buffer.Write("\\f"u8); break;
            case '\r': _buffer.Write("\\r"u8); break;
            default:
                Span<byte> escape = _buffer.GetSpan(6);
                "\\u"u8.CopyTo(escape);
                ((int)c).TryFormat(escape[2..], out _, "x4", CultureInfo.InvariantCulture);
                _buffer.Advance(6);
                break;
        }
    }
}
