using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text;
using MessagePack;

namespace Tarnel.Protocol;

/// <summary>
/// How master rows of one type meet MessagePack: the field keys (looked up without allocating), each field's
/// kind and a compiled call of the all-fields constructor. Values convert as reply records do: any integer
/// width with a range check, a real rounds half to even into an integer field, a non-zero integer is true,
/// binary reads as UTF-8 text and a date field takes a date text. A row's values wait in typed slots (numbers,
/// reals, texts) until the constructor takes them, so nothing is boxed; keys in field order are matched by their bytes.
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
    private readonly byte[][] keyBytes;
    private readonly Func<long[], double[], object?[], object> construct;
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
        keyBytes = Array.ConvertAll(keys, Encoding.UTF8.GetBytes);
        ConstructorInfo ctor = type.GetConstructor(Array.ConvertAll(fields, f => f.FieldType))
            ?? throw new ArgumentException($"{type.Name} has no constructor taking its {fields.Length} fields in order.", nameof(type));
        construct = ConstructorCall.Compile<Func<long[], double[], object?[], object>>(ctor, [typeof(long[]), typeof(double[]), typeof(object?[])], (il, i) =>
        {
            switch (kinds[i])
            {
                case Kind.Float or Kind.Double:
                    ConstructorCall.LoadElement(il, 2, i, OpCodes.Ldelem_R8);
                    if (kinds[i] == Kind.Float)
                    {
                        il.Emit(OpCodes.Conv_R4);
                    }
                    break;
                case Kind.Text:
                    ConstructorCall.LoadElement(il, 3, i, OpCodes.Ldelem_Ref);
                    il.Emit(OpCodes.Castclass, typeof(string));
                    break;
                case Kind.Date:
                    ConstructorCall.LoadElement(il, 1, i, OpCodes.Ldelem_I8);
                    il.Emit(OpCodes.Newobj, typeof(DateTime).GetConstructor([typeof(long)])!);
                    break;
                default:
                    ConstructorCall.LoadElement(il, 1, i, OpCodes.Ldelem_I8);
                    ConstructorCall.FromBits(il, fields[i].FieldType);
                    break;
            }
        });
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

    /// <summary>
    /// Once per process, compiles the optimised readers on a helper thread, so that the JIT runs while the first
    /// file decrypts and inflates rather than inside its rows; what the decoding thread reaches first it compiles
    /// itself. The readers that the first rows do not need compile on the thread pool, which so starts off the
    /// decoding thread: the pool's first thread costs the thread that asks for it milliseconds, and the cipher
    /// then finds the pool started for long files.
    /// </summary>
    public static void CompileAhead() => Ahead.Begun();

    // Its type initializer runs once, at the first call.
    private static class Ahead
    {
        static Ahead() => Start(static () =>
        {
            (MethodInfo?[] first, MethodInfo?[] later) = Readers();
            Compile(first);
            ConstructorCall.WarmUp();
            ThreadPool.UnsafeQueueUserWorkItem(_ => Quietly(() => Compile(later)), null);
        });

        public static void Begun()
        {
        }

        private static void Compile(MethodInfo?[] methods)
        {
            foreach (MethodInfo? method in methods)
            {
                if (method is not null)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
            }
        }

        private static void Start(Action work)
        {
            try
            {
                new Thread(() => Quietly(work)) { IsBackground = true, Name = "master row readers" }.Start();
            }
            catch (Exception)
            {
                // No thread to spare: the readers compile at their first call.
            }
        }

        // Only a head start: what fails here happens again, and is reported, at the first call.
        private static void Quietly(Action work)
        {
            try
            {
                work();
            }
            catch (Exception)
            {
            }
        }
    }

    /// <summary>The methods marked to compile optimised: those the first rows call, about in that order, and the others.</summary>
    internal static (MethodInfo?[] First, MethodInfo?[] Later) Readers()
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        Type shape = typeof(MasterRowShape);
        Type pack = typeof(MasterPackReader);
        MethodInfo? Of(Type type, string name) => type.GetMethod(name, Declared);
        return (
            [
                Of(shape, nameof(ReadRows)), Of(shape, nameof(ReadRow)), Of(shape, nameof(ReadValue)), Of(pack, nameof(MasterPackReader.ReadHeader)),
                Of(pack, nameof(MasterPackReader.ReadStringSpan)), Of(shape, nameof(FieldOfKey)), Of(pack, nameof(MasterPackReader.ReadInt64)),
                Of(shape, nameof(FromInteger)), Of(shape, nameof(ReadOtherValue)), Of(shape, nameof(ReadDate)),
            ],
            [
                Of(shape, nameof(FromNegative)), Of(shape, nameof(FromReal)),
                Of(pack, nameof(MasterPackReader.ReadBytes)), Of(pack, nameof(MasterPackReader.SkipScalar)),
            ]);
    }

    // Run once per boot on cold code: optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public object[] ReadRows(ReadOnlyMemory<byte> messagePack)
    {
        MasterPackReader reader = new(messagePack.Span);
        int row = -1;
        try
        {
            if (reader.NextMessagePackType != MessagePackType.Array)
            {
                throw Broken("the rows are not an array.");
            }
            int count = reader.ReadArrayHeader();
            object[] rows = new object[Math.Min(count, messagePack.Length)];
            Slots slots = new(keys.Length);
            for (row = 0; row < count; row++)
            {
                rows[row] = ReadRow(ref reader, row, slots);
            }
            row = -1;
            if (!reader.End)
            {
                throw Broken("bytes follow the rows.");
            }
            return rows;
        }
        catch (Exception e) when (e is MessagePackSerializationException or EndOfStreamException or InvalidOperationException or OverflowException or ArgumentException)
        {
            throw Broken(e, row);
        }
    }

    // The failures are made outside the optimised methods, which then compile small and quickly.
    private MasterDataException Broken(string what) => new($"{type.Name}: {what}");

    private MasterDataException Broken(Exception e, int row)
    {
        string where = row >= 0 ? $" row {row}" : "";
        return new MasterDataException($"{type.Name}{where}: the MessagePack data is broken ({e.GetType().Name}).", e);
    }

    private MasterDataException Broken(int row, string what) => new($"{type.Name} row {row}: {what}");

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

    // Run once per boot on cold code: optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private object ReadRow(ref MasterPackReader reader, int row, Slots slots)
    {
        if (reader.NextMessagePackType != MessagePackType.Map)
        {
            throw Broken(row, "not a map.");
        }
        int entries = reader.ReadMapHeader();
        if (slots.Extra is not null)
        {
            ForgetExtraKeys(slots);
        }
        int[] seenIn = slots.SeenIn;
        for (int e = 0; e < entries; e++)
        {
            if (reader.NextMessagePackType != MessagePackType.String)
            {
                throw KeyNotText(row, reader.NextMessagePackType);
            }
            int field = FieldOfKey(ref reader, e, row, slots);
            if (field < 0)
            {
                SkipValue(ref reader, 0, row);
                continue;
            }
            if (seenIn[field] == row)
            {
                throw KeyTwice(row, keys[field]);
            }
            seenIn[field] = row;
            ReadValue(ref reader, field, row, slots);
        }
        for (int i = 0; i < keys.Length; i++)
        {
            if (seenIn[i] != row)
            {
                throw KeyMissing(row, i);
            }
        }
        return construct(slots.Numbers, slots.Reals, slots.Texts);
    }

    private MasterDataException KeyNotText(int row, MessagePackType found) => Broken(row, $"a key that is not text ({found}).");

    private MasterDataException KeyTwice(int row, string key) => Broken(row, $"the key \"{key}\" comes twice.");

    private MasterDataException KeyMissing(int row, int field) => Broken(row, $"the key \"{keys[field]}\" is missing.");

    // Rare (only rows with keys of no field), so called rather than compiled into each row's reading.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ForgetExtraKeys(Slots slots) => slots.Extra!.Clear();

    // The field of the next key, or -1 for a key of no field (checked against repeats). A key in its field's
    // position with nothing around it matches by its bytes; any other is decoded, trimmed and looked up.
    // Run once per boot on cold code: optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int FieldOfKey(ref MasterPackReader reader, int position, int row, Slots slots)
    {
        ReadOnlySpan<byte> bytes = reader.ReadStringSpan();
        return position < keyBytes.Length && bytes.SequenceEqual(keyBytes[position]) ? position : FieldOfOtherKey(bytes, row, slots);
    }

    // A key out of its place or with white space around it: rare, so left to the ordinary compilation.
    private int FieldOfOtherKey(ReadOnlySpan<byte> bytes, int row, Slots slots)
    {
        ReadOnlySpan<char> name = Decode(bytes, slots.Chars);
        if (lookup.TryGetValue(name, out int field))
        {
            return field;
        }
        slots.Extra ??= new HashSet<string>(StringComparer.Ordinal);
        if (!slots.Extra.Add(name.ToString()))
        {
            throw KeyTwice(row, name.ToString());
        }
        return -1;
    }

    // The key as UTF-8 text, trimmed; in the buffer when it fits.
    private static ReadOnlySpan<char> Decode(ReadOnlySpan<byte> bytes, char[] chars)
    {
        if (Encoding.UTF8.GetMaxCharCount(bytes.Length) > chars.Length && Encoding.UTF8.GetCharCount(bytes) > chars.Length)
        {
            return Encoding.UTF8.GetString(bytes).AsSpan().Trim();
        }
        int written = Encoding.UTF8.GetChars(bytes, chars);
        return chars.AsSpan(0, written).Trim();
    }

    private void SkipValue(ref MasterPackReader reader, int depth, int row)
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
                reader.SkipScalar();
                break;
        }
    }

    // Run once per boot on cold code: optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReadValue(ref MasterPackReader reader, int field, int row, Slots slots)
    {
        Kind kind = kinds[field];
        MessagePackType next = reader.NextMessagePackType;
        switch (next)
        {
            case MessagePackType.Integer:
                if (reader.NextCode == MessagePackCode.UInt64)
                {
                    FromInteger(reader.ReadUInt64(), field, row, slots);
                    return;
                }
                long number = reader.ReadInt64();
                if (number >= 0)
                {
                    FromInteger((ulong)number, field, row, slots);
                }
                else
                {
                    FromNegative(number, field, row, slots);
                }
                return;
            case MessagePackType.String when kind == Kind.Date:
                slots.Numbers[field] = ReadDate(ref reader).Ticks;
                return;
            case MessagePackType.String:
                slots.Texts[field] = kind == Kind.Text ? reader.ReadString() : throw Mismatch("text", field, row);
                return;
            default:
                ReadOtherValue(ref reader, next, field, row, slots);
                return;
        }
    }

    // Reals, truth values, binary and nil, rarer than integers and text: apart, the common road compiles quicker.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReadOtherValue(ref MasterPackReader reader, MessagePackType next, int field, int row, Slots slots)
    {
        Kind kind = kinds[field];
        switch (next)
        {
            case MessagePackType.Float:
                FromReal(reader.NextCode == MessagePackCode.Float32 ? reader.ReadSingle() : reader.ReadDouble(), field, row, slots);
                return;
            case MessagePackType.Boolean:
                bool truth = reader.ReadBoolean();
                slots.Numbers[field] = kind == Kind.Bool ? (truth ? 1 : 0) : throw Mismatch("a truth value", field, row);
                return;
            case MessagePackType.Binary:
                ReadOnlySpan<byte> bytes = reader.ReadBytes();
                slots.Texts[field] = kind == Kind.Text ? MasterPackReader.Text(bytes) : throw Mismatch("binary", field, row);
                return;
            case MessagePackType.Nil:
                reader.ReadNil();
                switch (kind)
                {
                    case Kind.Text: slots.Texts[field] = null; return;
                    case Kind.Date: slots.Numbers[field] = DateTime.MinValue.Ticks; return;
                    default: throw Mismatch("nil", field, row);
                }
            default:
                throw Mismatch(next.ToString(), field, row);
        }
    }

    // The common "yyyy-MM-dd HH:mm:ss" straight from its bytes; any other text as the wire's dates read.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static DateTime ReadDate(ref MasterPackReader reader)
    {
        ReadOnlySpan<byte> b = reader.ReadStringSpan();
        if (b.Length == 19 && b[4] == '-' && b[7] == '-' && b[10] == ' ' && b[13] == ':' && b[16] == ':'
            && Digits(b, 0, 4, out int year) && Digits(b, 5, 2, out int month) && Digits(b, 8, 2, out int day)
            && Digits(b, 11, 2, out int hour) && Digits(b, 14, 2, out int minute) && Digits(b, 17, 2, out int second)
            && year >= 1 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month)
            && hour < 24 && minute < 60 && second < 60)
        {
            return new DateTime(year, month, day, hour, minute, second);
        }
        return WireDate.Parse(MasterPackReader.Text(b));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Digits(ReadOnlySpan<byte> text, int start, int length, out int value)
    {
        value = 0;
        for (int i = start; i < start + length; i++)
        {
            int digit = text[i] - '0';
            if ((uint)digit > 9)
            {
                return false;
            }
            value = value * 10 + digit;
        }
        return true;
    }

    // Run once per boot on cold code: optimised from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FromInteger(ulong value, int field, int row, Slots slots)
    {
        switch (kinds[field])
        {
            case Kind.Int: slots.Numbers[field] = value <= int.MaxValue ? (long)value : throw OutOfRange(value, field, row); break;
            case Kind.UInt: slots.Numbers[field] = value <= uint.MaxValue ? (long)value : throw OutOfRange(value, field, row); break;
            case Kind.Long: slots.Numbers[field] = value <= long.MaxValue ? (long)value : throw OutOfRange(value, field, row); break;
            case Kind.ULong: slots.Numbers[field] = unchecked((long)value); break;
            case Kind.Float or Kind.Double: slots.Reals[field] = kinds[field] == Kind.Float ? (float)value : value; break;
            case Kind.Bool: slots.Numbers[field] = value != 0 ? 1 : 0; break;
            case Kind.Text: slots.Texts[field] = value.ToString(CultureInfo.InvariantCulture); break;
            default: throw Mismatch("a number", field, row);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FromNegative(long value, int field, int row, Slots slots)
    {
        switch (kinds[field])
        {
            case Kind.Int: slots.Numbers[field] = value >= int.MinValue ? value : throw OutOfRange(value, field, row); break;
            case Kind.Long: slots.Numbers[field] = value; break;
            case Kind.Float or Kind.Double: slots.Reals[field] = kinds[field] == Kind.Float ? (float)value : value; break;
            case Kind.Bool: slots.Numbers[field] = 1; break;
            case Kind.Text: slots.Texts[field] = value.ToString(CultureInfo.InvariantCulture); break;
            case Kind.UInt or Kind.ULong: throw OutOfRange(value, field, row);
            default: throw Mismatch("a number", field, row);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FromReal(double value, int field, int row, Slots slots)
    {
        Kind kind = kinds[field];
        switch (kind)
        {
            case Kind.Float: slots.Reals[field] = (float)value; return;
            case Kind.Double: slots.Reals[field] = value; return;
            case Kind.Bool: slots.Numbers[field] = value != 0 ? 1 : 0; return;
            case Kind.Text: slots.Texts[field] = value.ToString("R", CultureInfo.InvariantCulture); return;
            case Kind.Date: throw Mismatch("a number", field, row);
        }
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        slots.Numbers[field] = kind switch
        {
            Kind.Int when rounded is >= int.MinValue and <= int.MaxValue => (long)rounded,
            Kind.UInt when rounded is >= 0 and <= uint.MaxValue => (long)rounded,
            Kind.Long when rounded >= long.MinValue && rounded < 9.2233720368547758E18 => (long)rounded,
            Kind.ULong when rounded >= 0 && rounded < 1.8446744073709552E19 => unchecked((long)(ulong)rounded),
            _ => throw OutOfRange(value, field, row),
        };
    }

    private MasterDataException Mismatch(string what, int field, int row) =>
        new($"{type.Name} row {row}: {what} does not fit the {kinds[field]} field \"{keys[field]}\".");

    private MasterDataException OutOfRange(IFormattable value, int field, int row) =>
        new($"{type.Name} row {row}: {value.ToString(null, CultureInfo.InvariantCulture)} is out of the range of the {kinds[field]} field \"{keys[field]}\".");

    // One row's values while it is read, reused row after row.
    private sealed class Slots
    {
        public Slots(int fields)
        {
            Numbers = new long[fields];
            Reals = new double[fields];
            Texts = new object?[fields];
            SeenIn = new int[fields];
            Array.Fill(SeenIn, -1);
        }

        public long[] Numbers { get; }

        public double[] Reals { get; }

        public object?[] Texts { get; }

        /// <summary>The row in which each field was last given.</summary>
        public int[] SeenIn { get; }

        public char[] Chars { get; } = new char[128];

        /// <summary>The keys of no field seen in the row, made when one comes.</summary>
        public HashSet<string>? Extra { get; set; }
    }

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
