using Tarnel.Protocol;

namespace Tarnel.Net;

/// <summary>The class-code table of the reply decoder.</summary>
public static class ServerApiHelper
{
    /// <summary>The reply record type of a class code, or null for a code outside the table.</summary>
    public static Type? GetResponseApiClassType(uint classCode) => ResponseTypeMap.Default.GetResponseApiClassType(classCode);
}
