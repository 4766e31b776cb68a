using System.Text;
using Tarnel.Protocol;

namespace Tarnel.Net.API.Request;

/// <summary>Root of every request record.</summary>
public abstract class RequestDumpBase
{
    private static readonly HashSet<string> SecretFields = new(StringComparer.Ordinal)
    {
        "_session_token", "_api_token", "_signature", "_result_signature", "_debug_account_token",
    };

    /// <summary>For an API request the path under the server's base address; for a download a full address.</summary>
    public abstract string Url { get; }

    /// <summary>Whether a field carries a token or signature that must never reach a log.</summary>
    public static bool IsSecretField(string fieldName) => SecretFields.Contains(fieldName);

    /// <summary>Debug text of a request: class name, then one "name=value" line per field, secrets shown as ***.</summary>
    public static string Dump(RequestDumpBase request)
    {
        StringBuilder text = new();
        text.Append("Request: ").Append(request.GetType().Name).Append('\n');
        foreach (var field in WireFields.Of(request.GetType()))
        {
            string value = IsSecretField(field.Name) ? "***" : WireText.Default(field.GetValue(request));
            text.Append(field.Name).Append('=').Append(value).Append('\n');
        }
        return text.ToString();
    }
}
