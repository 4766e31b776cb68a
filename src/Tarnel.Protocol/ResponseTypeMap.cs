using System.Reflection;

namespace Tarnel.Protocol;

/// <summary>
/// Class code to reply record type, for the codes of <see cref="ApiCatalog"/> whose record type exists.
/// A record type is found by its name in the namespace Tarnel.Net.API.Response, and its public constant
/// <c>ApiId</c> must equal the code.
/// </summary>
public sealed class ResponseTypeMap
{
    public const string ResponseNamespace = "Tarnel.Net.API.Response";

    private readonly Dictionary<uint, Type> types;

    private ResponseTypeMap(Dictionary<uint, Type> types)
    {
        this.types = types;
    }

    /// <summary>The records defined in this library.</summary>
    public static ResponseTypeMap Default { get; } = FromAssemblies(typeof(ResponseTypeMap).Assembly);

    public IReadOnlyDictionary<uint, Type> Types => types;

    /// <summary>Builds the map from the reply records that the given assemblies define.</summary>
    /// <exception cref="InvalidOperationException">A record's ApiId differs from its class code, or it cannot be built.</exception>
    public static ResponseTypeMap FromAssemblies(params Assembly[] assemblies)
    {
        Dictionary<string, Type> byName = assemblies
            .SelectMany(a => a.GetTypes())
            .Where(t => t.Namespace == ResponseNamespace && t.IsClass && t.IsPublic)
            .ToDictionary(t => t.Name, StringComparer.Ordinal);
        Dictionary<uint, Type> types = [];
        foreach (ApiEntry entry in ApiCatalog.All)
        {
            if (!byName.TryGetValue(entry.ResponseName, out Type? type))
            {
                continue;
            }
            FieldInfo? apiId = type.GetField("ApiId", BindingFlags.Public | BindingFlags.Static);
            if (apiId is null || !apiId.IsLiteral || apiId.GetRawConstantValue() is not int code || code != entry.Id)
            {
                throw new InvalidOperationException($"{type.Name} must declare public const int ApiId = {entry.Id}.");
            }
            try
            {
                RecordBinder.Validate(type);
            }
            catch (ReplyDecodeException e)
            {
                throw new InvalidOperationException(e.Message, e);
            }
            types[(uint)entry.Id] = type;
        }
        return new ResponseTypeMap(types);
    }

    /// <summary>The record type of a class code, or null for a code outside the table.</summary>
    public Type? GetResponseApiClassType(uint classCode) => types.GetValueOrDefault(classCode);

    /// <summary>The class code of a record type.</summary>
    public static int ClassCodeOf(Type recordType)
    {
        FieldInfo? apiId = recordType.GetField("ApiId", BindingFlags.Public | BindingFlags.Static);
        return apiId is { IsLiteral: true } && apiId.GetRawConstantValue() is int code
            ? code
            : throw new ArgumentException($"{recordType.Name} has no public const int ApiId.", nameof(recordType));
    }
}
