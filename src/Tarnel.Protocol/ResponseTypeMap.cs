using System.Reflection;

namespace Tarnel.Protocol;

/// <summary>
/// Class code to reply record type, one for every code of <see cref="ApiCatalog"/>.
/// A record type is found by its name in the namespace Tarnel.Net.API.Response, and its public constant
/// <c>ApiId</c> must equal the code. A code without a type fails the map when it is built, not at the first reply.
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
    /// <exception cref="InvalidOperationException">A code has no record type, a record's ApiId differs from its class code, or it cannot be built.</exception>
    public static ResponseTypeMap FromAssemblies(params Assembly[] assemblies)
    {
        Dictionary<string, Type> byName = assemblies
            .SelectMany(a => a.GetTypes())
            .Where(t => t.Namespace == ResponseNamespace && t.IsClass && t.IsPublic)
            .ToDictionary(t => t.Name, StringComparer.Ordinal);
        Dictionary<uint, Type> types = [];
        List<string> missing = [];
        foreach (ApiEntry entry in ApiCatalog.All)
        {
            if (!byName.TryGetValue(entry.ResponseName, out Type? type))
            {
                missing.Add($"{entry.Id} {entry.ResponseName}");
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
        if (missing.Count > 0)
        {
            throw new InvalidOperationException($"No record type for class codes: {string.Join(", ", missing)}.");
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
