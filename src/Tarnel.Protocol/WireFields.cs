using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnel.Protocol;

/// <summary>
/// The wire fields of a record type: public instance fields, the type's own first, then each base type's,
/// each level in declaration order. Constants and static fields never travel.
/// </summary>
internal static class WireFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
    private static readonly ConcurrentDictionary<Type, byte[][]> JsonKeys = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>Each field's key as JSON text followed by ":", in the order of <see cref="Of"/>, written once per type.</summary>
    public static byte[][] JsonKeysOf(Type type) => JsonKeys.GetOrAdd(type, static t => Array.ConvertAll(Of(t), field =>
    {
        using WireJsonWriter json = new(64);
        json.Key(KeyOf(field));
        using PooledBuffer key = json.Detach();
        return key.Written.ToArray();
    }));

    /// <summary>The wire key of a field: its name without the first character.</summary>
    public static string KeyOf(FieldInfo field) => field.Name.Length > 0 ? field.Name[1..] : field.Name;

    private static FieldInfo[] Build(Type type)
    {
        List<FieldInfo> fields = [];
        for (Type? level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            // Metadata order is declaration order; sort so that nothing depends on reflection's own order.
            fields.AddRange(level.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken));
        }
        return [.. fields];
    }
}
