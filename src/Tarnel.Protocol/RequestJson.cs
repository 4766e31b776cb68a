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
        WireJsonWriter json = new();
        json.BeginObject();
        foreach (var field in WireFields.Of(request.GetType()))
        {
            json.Key(WireFields.KeyOf(field));
            object? value = field.GetValue(request);
            if (value is int number)
            {
                json.Integer(number);
            }
            else
            {
                json.String(WireText.Default(value));
            }
        }
        json.EndObject();
        return json.ToString();
    }
}
