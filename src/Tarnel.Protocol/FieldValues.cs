namespace Tarnel.Protocol;

/// <summary>
/// The field values of one record on its way to the constructor, by field index: integers and truth values
/// unboxed in <see cref="Bits"/>, anything else in <see cref="Refs"/>. Reused from record to record.
/// </summary>
internal sealed class FieldValues
{
    public long[] Bits { get; private set; } = [];

    public object?[] Refs { get; private set; } = [];

    /// <summary>Whether a field of this type keeps its value in <see cref="Bits"/>.</summary>
    public static bool InBits(Type type) =>
        type == typeof(ulong) || type == typeof(long) || type == typeof(uint) || type == typeof(int) || type == typeof(bool);

    /// <summary>The bits of a boxed value of a type that <see cref="InBits"/> holds.</summary>
    public static long ToBits(object value) => value switch
    {
        ulong u => unchecked((long)u),
        long l => l,
        uint u => u,
        int i => i,
        bool b => b ? 1 : 0,
        _ => throw new ArgumentException($"A {value.GetType().Name} has no bits.", nameof(value)),
    };

    /// <summary>The boxed value of bits of a type that <see cref="InBits"/> holds.</summary>
    public static object Box(Type type, long bits)
    {
        if (type == typeof(ulong))
        {
            return unchecked((ulong)bits);
        }
        if (type == typeof(long))
        {
            return bits;
        }
        if (type == typeof(uint))
        {
            return (uint)bits;
        }
        if (type == typeof(int))
        {
            return (int)bits;
        }
        return type == typeof(bool) ? bits != 0 : throw new ArgumentException($"A {type.Name} has no bits.", nameof(type));
    }

    /// <summary>The values of boxed arguments, one per field in order.</summary>
    public static FieldValues Of(Type[] fieldTypes, IReadOnlyList<object?> args)
    {
        FieldValues values = new();
        values.EnsureRoom(fieldTypes.Length);
        for (int i = 0; i < fieldTypes.Length; i++)
        {
            if (InBits(fieldTypes[i]))
            {
                values.Bits[i] = ToBits(args[i]!);
            }
            else
            {
                values.Refs[i] = args[i];
            }
        }
        return values;
    }

    public void EnsureRoom(int fields)
    {
        if (Bits.Length < fields)
        {
            Bits = new long[fields];
            Refs = new object?[fields];
        }
    }
}
