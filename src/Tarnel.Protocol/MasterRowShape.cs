using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Text;
using MessagePack;

namespace Tarnel.Protocol;

/// <summary>
/// How master rows of one type meet MessagePack: the field keys (looked up without allocating), each field's
/// kind and a compiled call of the all-fields constructor. Values convert as reply records do: any integer
/// width with a range check, a real rounds half to even into an integer field, a non-zero integer is true,
/// binary reads as UTF-8 text and a date field takes a date text.
/// </summary>
internal sealed class MasterRowShape
{
    // Nesting allowed under an ignored key; the rows themselves hold scalars only.
    private const int MaxSkipDepth = 16;

    private static readonly ConcurrentDictionary<Type, MasterRowShape> Shapes = new();

    private readonly Type type;
    private readonly string[] keys;
    private readonly Kind[] kinds;
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> lookup;
    private readonly Func<object?[], object> construct;
    private readonly FieldInfo[] fields;

    private MasterRowShape(Type type)
    {
        this.type = type;
        fields = WireFields.Of(type);
        keys = Array.ConvertAll(fields, WireFields.KeyOf);
        kinds = Array.ConvertAll(fields, f => KindOf(type, f));
        Dictionary<string, int> byKey = new(StringComparer.Ordinal);
        for (int i = 0; i < keys.Length; i++)
        {
            byKey.Add(keys[i], i);
        }
        lookup = byKey.GetAlternateLookup<ReadOnlySpan<char>>();
        ConstructorInfo ctor = type.GetConstructor(Array.ConvertAll(fields, f => f.FieldType))
            ?? throw new ArgumentException($"{type.Name} has no constructor taking its {fields.Length} fields in order.", nameof(type));
        ParameterExpression args = Expression.Parameter(typeof(object?[]), "args");
        Expression[] values = new Expression[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            values[i] = Expression.Convert(Expression.ArrayIndex(args, Expression.Constant(i)), fields[i].FieldType);
        }
        construct = Expression.Lambda<Func<object?[], object>>(Expression.Convert(Expression.New(ctor, values), typeof(object)), args).Compile();
    }

    private enum Kind
    {
        Int,
        UInt,
        Long,
        ULong,
        Float,
        Double,
        Bool,
        Text,
        Date,
    }

    public static MasterRowShape Of(Type type) => Shapes.GetOrAdd(type, static t => new MasterRowShape(t));

    public object[] ReadRows(ReadOnlyMemory<byte> messagePack)
    {
        MessagePackReader reader = new(messagePack);
        int row = -1;
        try
        {
            if (reader.NextMessagePackType != MessagePackType.Array)
            {
                throw new MasterDataException($"{type.Name}: the rows are not an array.");
            }
            int count = reader.ReadArrayHeader();
            object[] rows = new object[Math.Min(count, messagePack.Length)];
            object?[] args = new object?[keys.Length];
            int[] seenIn = new int[keys.Length];
            Array.Fill(seenIn, -1);
            HashSet<string>? extra = null;
            char[] chars = new char[128];
            for (row = 0; row < count; row++)
            {
                rows[row] = ReadRow(ref reader, row, args, seenIn, chars, ref extra);
            }
            row = -1;
            if (!reader.End)
            {
                throw new MasterDataException($"{type.Name}: bytes follow the rows.");
            }
            return rows;
        }
        catch (Exception e) when (e is MessagePackSerializationException or EndOfStreamException or InvalidOperationException or OverflowException or ArgumentException)
        {
            string where = row >= 0 ? $" row {row}" : "";
            throw new MasterDataException($"{type.Name}{where}: the MessagePack data is broken ({e.GetType().Name}).", e);
        }
    }

    public byte[] WriteRows(IReadOnlyList<object> rows)
    {
        ArrayBufferWriter<byte> buffer = new();
        MessagePackWriter writer = new(buffer);
        writer.WriteArrayHeader(rows.Count);
        foreach (object row in rows)
        {
            if (row.GetType() != type)
            {
                throw new ArgumentException($"a {row.GetType().Name} among rows of {type.Name}.", nameof(rows));
            }
            writer.WriteMapHeader(keys.Length);
            for (int i = 0; i < keys.Length; i++)
            {
                writer.Write(keys[i]);
                WriteValue(ref writer, kinds[i], fields[i].GetValue(row));
            }
        }
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteValue(ref MessagePackWriter writer, Kind kind, object? value)
    {
        switch (kind)
        {
            case Kind.Int: writer.Write((int)value!); break;
            case Kind.UInt: writer.Write((uint)value!); break;
            case Kind.Long: writer.Write((long)value!); break;
            case Kind.ULong: writer.Write((ulong)value!); break;
            case Kind.Float: writer.Write((float)value!); break;
            case Kind.Double: writer.Write((double)value!); break;
            case Kind.Bool: writer.Write((bool)value!); break;
            case Kind.Date: writer.Write(WireDate.ToText((DateTime)value!)); break;
            default:
                if (value is null)
                {
                    writer.WriteNil();
                }
                else
                {
                    writer.Write((string)value);
                }
                break;
        }
    }

    private object ReadRow(ref MessagePackReader reader, int row, object?[] args, int[] seenIn, char[] chars, ref HashSet<string>? extra)
    {
        if (reader.NextMessagePackType != MessagePackType.Map)
        {
            throw new MasterDataException($"{type.Name} row {row}: not a map.");
        }
        int entries = reader.ReadMapHeader();
        extra?.Clear();
        for (int e = 0; e < entries; e++)
        {
            if (reader.NextMessagePackType != MessagePackType.String)
            {
                throw new MasterDataException($"{type.Name} row {row}: a key that is not text ({reader.NextMessagePackType}).");
            }
            ReadOnlySpan<char> name = ReadKey(ref reader, chars);
            if (!lookup.TryGetValue(name, out int field))
            {
                extra ??= new HashSet<string>(StringComparer.Ordinal);
                if (!extra.Add(name.ToString()))
                {
                    throw new MasterDataException($"{type.Name} row {row}: the key \"{name}\" comes twice.");
                }
                SkipValue(ref reader, 0, row);
                continue;
            }
            if (seenIn[field] == row)
            {
                throw new MasterDataException($"{type.Name} row {row}: the key \"{keys[field]}\" comes twice.");
            }
            seenIn[field] = row;
            args[field] = ReadValue(ref reader, field, row);
        }
        for (int i = 0; i < keys.Length; i++)
        {
            if (seenIn[i] != row)
            {
                throw new MasterDataException($"{type.Name} row {row}: the key \"{keys[i]}\" is missing.");
            }
        }
        return construct(args);
    }

    // The key as UTF-8 text, trimmed; in the stack buffer when it fits.
    private static ReadOnlySpan<char> ReadKey(ref MessagePackReader reader, char[] chars)
    {
        if (!reader.TryReadStringSpan(out ReadOnlySpan<byte> bytes))
        {
            return (reader.ReadString() ?? "").AsSpan().Trim();
        }
        if (Encoding.UTF8.GetMaxCharCount(bytes.Length) > chars.Length && Encoding.UTF8.GetCharCount(bytes) > chars.Length)
        {
            return Encoding.UTF8.GetString(bytes).AsSpan().Trim();
        }
        int written = Encoding.UTF8.GetChars(bytes, chars);
        return chars.AsSpan(0, written).Trim();
    }

    private void SkipValue(ref MessagePackReader reader, int depth, int row)
    {
        switch (reader.NextMessagePackType)
        {
            case MessagePackType.Array or MessagePackType.Map when depth >= MaxSkipDepth:
                throw new MasterDataException($"{type.Name} row {row}: values nest too deep.");
            case MessagePackType.Array:
                for (int n = reader.ReadArrayHeader(); n > 0; n--)
                {
                    SkipValue(ref reader, depth + 1, row);
                }
                break;
            case MessagePackType.Map:
                for (int n = reader.ReadMapHeader(); n > 0; n--)
                {
                    SkipValue(ref reader, depth + 1, row);
                    SkipValue(ref reader, depth + 1, row);
                }
                break;
            default:
                reader.Skip();
                break;
        }
    }

    private object? ReadValue(ref MessagePackReader reader, int field, int row)
    {
        Kind kind = kinds[field];
        MessagePackType next = reader.NextMessagePackType;
        switch (next)
        {
            case MessagePackType.Integer:
                if (reader.NextCode == MessagePackCode.UInt64)
                {
                    return FromInteger(reader.ReadUInt64(), kind, field, row);
                }
                long number = reader.ReadInt64();
                return number >= 0 ? FromInteger((ulong)number, kind, field, row) : FromNegative(number, kind, field, row);
            case MessagePackType.Float:
                return FromReal(reader.NextCode == MessagePackCode.Float32 ? reader.ReadSingle() : reader.ReadDouble(), kind, field, row);
            case MessagePackType.Boolean:
                bool truth = reader.ReadBoolean();
                return kind == Kind.Bool ? truth : throw Mismatch("a truth value", field, row);
            case MessagePackType.String:
                string text = reader.ReadString()!;
                return kind switch
                {
                    Kind.Text => text,
                    Kind.Date => WireDate.Parse(text),
                    _ => throw Mismatch("text", field, row),
                };
            case MessagePackType.Binary:
                ReadOnlySequence<byte> bytes = reader.ReadBytes()!.Value;
                return kind == Kind.Text ? Encoding.UTF8.GetString(bytes) : throw Mismatch("binary", field, row);
            case MessagePackType.Nil:
                reader.ReadNil();
                return kind switch
                {
                    Kind.Text => null,
                    Kind.Date => DateTime.MinValue,
                    _ => throw Mismatch("nil", field, row),
                };
            default:
                throw Mismatch(next.ToString(), field, row);
        }
    }

    private object FromInteger(ulong value, Kind kind, int field, int row) => kind switch
    {
        Kind.Int => value <= int.MaxValue ? (int)value : throw OutOfRange(value, field, row),
        Kind.UInt => value <= uint.MaxValue ? (uint)value : throw OutOfRange(value, field, row),
        Kind.Long => value <= long.MaxValue ? (long)value : throw OutOfRange(value, field, row),
        Kind.ULong => value,
        Kind.Float => (float)value,
        Kind.Double => (double)value,
        Kind.Bool => value != 0,
        Kind.Text => value.ToString(CultureInfo.InvariantCulture),
        _ => throw Mismatch("a number", field, row),
    };

    private object FromNegative(long value, Kind kind, int field, int row) => kind switch
    {
        Kind.Int => value >= int.MinValue ? (int)value : throw OutOfRange(value, field, row),
        Kind.Long => value,
        Kind.Float => (float)value,
        Kind.Double => (double)value,
        Kind.Bool => true,
        Kind.Text => value.ToString(CultureInfo.InvariantCulture),
        Kind.UInt or Kind.ULong => throw OutOfRange(value, field, row),
        _ => throw Mismatch("a number", field, row),
    };

    private object FromReal(double value, Kind kind, int field, int row)
    {
        switch (kind)
        {
            case Kind.Float: return (float)value;
            case Kind.Double: return value;
            case Kind.Bool: return value != 0;
            case Kind.Text: return value.ToString("R", CultureInfo.InvariantCulture);
            case Kind.Date: throw Mismatch("a number", field, row);
        }
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        return kind switch
        {
            Kind.Int when rounded is >= int.MinValue and <= int.MaxValue => (int)rounded,
            Kind.UInt when rounded is >= 0 and <= uint.MaxValue => (uint)rounded,
            Kind.Long when rounded >= long.MinValue && rounded < 9.2233720368547758E18 => (long)rounded,
            Kind.ULong when rounded >= 0 && rounded < 1.8446744073709552E19 => (ulong)rounded,
            _ => throw OutOfRange(value, field, row),
        };
    }

    private MasterDataException Mismatch(string what, int field, int row) =>
        new($"{type.Name} row {row}: {what} does not fit the {kinds[field]} field \"{keys[field]}\".");

    private MasterDataException OutOfRange(IFormattable value, int field, int row) =>
        new($"{type.Name} row {row}: {value.ToString(null, CultureInfo.InvariantCulture)} is out of the range of the {kinds[field]} field \"{keys[field]}\".");

    private static Kind KindOf(Type owner, FieldInfo field)
    {
        Type t = field.FieldType;
        return t == typeof(int) ? Kind.Int
            : t == typeof(uint) ? Kind.UInt
            : t == typeof(long) ? Kind.Long
            : t == typeof(ulong) ? Kind.ULong
            : t == typeof(float) ? Kind.Float
            : t == typeof(double) ? Kind.Double
            : t == typeof(bool) ? Kind.Bool
            : t == typeof(string) ? Kind.Text
            : t == typeof(DateTime) ? Kind.Date
            : throw new ArgumentException($"{owner.Name}.{field.Name}: a {t.Name} field cannot be a master column.", nameof(owner));
    }
}
