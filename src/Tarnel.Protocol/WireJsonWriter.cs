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
    private readonly StringBuilder text;
    private bool needComma;

    public WireJsonWriter(int capacity = 256)
    {
        text = new StringBuilder(capacity);
    }

    public void BeginObject()
    {
        Separate();
        text.Append('{');
        needComma = false;
    }

    public void EndObject()
    {
        text.Append('}');
        needComma = true;
    }

    public void BeginArray()
    {
        Separate();
        text.Append('[');
        needComma = false;
    }

    public void EndArray()
    {
        text.Append(']');
        needComma = true;
    }

    public void Key(string key)
    {
        Separate();
        AppendString(key);
        text.Append(':');
        needComma = false;
    }

    public void String(string value)
    {
        Separate();
        AppendString(value);
        needComma = true;
    }

    public void Null() => Raw("null");

    public void Bool(bool value) => Raw(value ? "true" : "false");

    public void Integer(long value)
    {
        Separate();
        text.Append(value.ToString(CultureInfo.InvariantCulture));
        needComma = true;
    }

    public void Integer(ulong value)
    {
        Separate();
        text.Append(value.ToString(CultureInfo.InvariantCulture));
        needComma = true;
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

    public override string ToString() => text.ToString();

    private void Raw(string token)
    {
        Separate();
        text.Append(token);
        needComma = true;
    }

    private void Separate()
    {
        if (needComma)
        {
            text.Append(',');
            needComma = false;
        }
    }

    private void AppendString(string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\b': text.Append("\\b"); break;
                case '\t': text.Append("\\t"); break;
                case '\n': text.Append("\\n"); break;
                case '\f': text.Append("\\f"); break;
                case '\r': text.Append("\\r"); break;
                default:
                    if (c < 0x20 || c > 0x7E)
                    {
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
        text.Append('"');
    }
}
