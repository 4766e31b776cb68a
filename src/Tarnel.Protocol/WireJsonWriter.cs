using System.Globalization;
using System.Text;

namespace Tarnel.Protocol;

/// <summary>
/// A JSON text writer without white space. Strings escape the quotation mark and the backslash,
/// write \b \t \n \f \r, and write every other character outside 0x20..0x7E as \u with four lower-case
/// hexadecimal digits. The slash stays as it is.
/// </summary>
internal sealed class WireJsonWriter
{
    private readonly StringBuilder _text;
    private bool _needComma;

    public WireJsonWriter(int capacity = 256)
    {
        _text = new StringBuilder(capacity);
    }

    public void BeginObject()
    {
        Separate();
        _text.Append('{');
        _needComma = false;
    }

    public void EndObject()
    {
        _text.Append('}');
        _needComma = true;
    }

    public void BeginArray()
    {
        Separate();
        _text.Append('[');
        _needComma = false;
    }

    public void EndArray()
    {
        _text.Append(']');
        _needComma = true;
    }

    public void Key(string key)
    {
        Separate();
        AppendString(key);
        _text.Append(':');
        _needComma = false;
    }

    public void String(string value)
    {
        Separate();
        AppendString(value);
        _needComma = true;
    }

    public void Null() => Raw("null");

    public void Bool(bool value) => Raw(value ? "true" : "false");

    public void Integer(long value)
    {
        Separate();
        _text.Append(value.ToString(CultureInfo.InvariantCulture));
        _needComma = true;
    }

    public void Integer(ulong value)
    {
        Separate();
        _text.Append(value.ToString(CultureInfo.InvariantCulture));
        _needComma = true;
    }

    /// <summary>A floating number, always with a decimal point or an exponent so that readers keep it a float.</summary>
    public void Float(double value)
    {
        if (!double.IsFinite(value))
        {
            throw new ArgumentException("JSON has no form for a number that is not finite.", nameof(value));
        }
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        if (text.IndexOfAny(['.', 'E', 'e']) < 0)
        {
            text += ".0";
        }
        Raw(text);
    }

    public override string ToString() => _text.ToString();

    private void Raw(string token)
    {
        Separate();
        _text.Append(token);
        _needComma = true;
    }

    private void Separate()
    {
        if (_needComma)
        {
            _text.Append(',');
            _needComma = false;
        }
    }

    private void AppendString(string value)
    {
        _text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': _text.Append("\\\""); break;
                case '\\': _text.Append("\\\\"); break;
                case '\b': _text.Append("\\b"); break;
                case '\t': _text.Append("\\t"); break;
                case '\n': _text.Append("\\n"); break;
                case '\f': _text.Append("\\f"); break;
                case '\r': _text.Append("\\r"); break;
                default:
                    if (c < 0x20 || c > 0x7E)
                    {
                        _text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        _text.Append(c);
                    }
                    break;
            }
        }
        _text.Append('"');
    }
}
