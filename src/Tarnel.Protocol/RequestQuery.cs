using System.Text;
using Tarnel.Net.API.Request;

namespace Tarnel.Protocol;

/// <summary>The query of a download: "_name=value" pairs joined by "&amp;", names with their underscore, values unescaped.</summary>
public static class RequestQuery
{
    /// <summary>The query of all fields, or only of the named ones; null when no field is taken.</summary>
    /// <param name="hideSecrets">Shows tokens and signatures as *** (for log lines).</param>
    public static string? GetParamString(RequestDumpBase request, IReadOnlyCollection<string>? names = null, bool hideSecrets = false)
    {
        StringBuilder text = new();
        foreach (var field in WireFields.Of(request.GetType()))
        {
            if (names is not null && !names.Contains(field.Name))
            {
                continue;
            }
            if (text.Length > 0)
            {
                text.Append('&');
            }
            string value = hideSecrets && RequestDumpBase.IsSecretField(field.Name) ? "***" : WireText.Default(field.GetValue(request));
            text.Append(field.Name).Append('=').Append(value);
        }
        return text.Length == 0 ? null : text.ToString();
    }
}
