using System.Reflection;
using Tarnel.Net.API.Request;

namespace Tarnel.Protocol;

/// <summary>
/// The JSON body of a request: one object of every field (own fields first, then the common ones),
/// keyed by the field name without its first character. A signed 32-bit integer is a number; every
/// other value is a string of its default text (null gives "", a truth value "True" or "False").
/// </summary>
public static class RequestJson
{
    public static string Write(RequestDumpBase request)
    {
        using WireJsonWriter json = new();
        WriteTo(json, request);
        return json.ToString();
    }

    internal static void WriteTo(WireJsonWriter json, RequestDumpBase request)
    {
        json.BeginObject();
        FieldInfo[] fields = WireFields.Of(request.GetType());
        byte[][] keys = WireFields.JsonKeysOf(request.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            json.Key(keys[i]);
            object? value = fields[i].GetValue(request);
            switch (value)
            {
                case int number:
                    json.Integer(number);
                    break;
                case string text:
                    json.String(text);
                    break;
                case bool flag:
                    json.String(flag ? "True" : "False");
                    break;
                case ulong or long or uint or ushort or short or byte or sbyte:
                    // Digits and a sign: the same text as the default one, written without a string in between.
                    json.StringOf((IUtf8SpanFormattable)value);
                    break;
                default:
                    json.String(WireText.Default(value));
                    break;
            }
        }
        json.EndObject();
    }
}
