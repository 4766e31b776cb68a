using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using System.Text;
using System.Text.Json;

namespace Tarnel.Protocol;

/// <summary>
/// Builds a record from a decoded map or straight from JSON: each public field (own first, then inherited, in
/// declaration order) takes the value under its name without the first character, and the record's all-fields
/// constructor receives them. Every field must be present; extra keys are ignored. Numbers convert with range
/// checks (a double rounds half to even), an integer gives a truth value by being non-zero, a date reads from
/// text (text that is no date gives 0001-01-01). Anything else that does not fit fails the record.
/// </summary>
public static class RecordBinder
{
    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();

    /// <summary>Builds a record of the given type.</summary>
    /// <exception cref="ReplyDecodeException">A key is missing or a value does not fit its field.</exception>
    /// <remarks>The exception names this record, with the arguments built so far and the map (a nested record's failure is told as this one's).</remarks>
    public static object Create(Type type, IReadOnlyDictionary<string, object?> map)
    {
        Shape shape = ShapeOf(type);
        List<object?> args = new(shape.Fields.Length);
        try
        {
            AddArgs(shape, map, args);
        }
        catch (ReplyDecodeException e)
        {
            throw e.In(new UnbuiltRecord(type, args, map));
        }
        return Construct(shape, FieldValues.Of(shape.FieldTypes, args), new UnbuiltRecord(type, args, map));
    }

    public static T Create<T>(IReadOnlyDictionary<string, object?> map) where T : class => (T)Create(typeof(T), map);

    /// <summary>The constructor arguments of a record of the given type, one per field in order.</summary>
    public static object?[] CreateArg(Type type, IReadOnlyDictionary<string, object?> map)
    {
        Shape shape = ShapeOf(type);
        List<object?> args = new(shape.Fields.Length);
        AddArgs(shape, map, args);
        return args.ToArray();
    }

    /// <summary>Appends to args the value of one array or collection field built from a decoded list.</summary>
    public static void CreateListArg(List<object?> args, List<object?> list, FieldInfo field) =>
        args.Add(ConvertValue(list, field.FieldType, field.DeclaringType!, field));

    /// <summary>Checks that a type can be built: it has a constructor taking its fields in order.</summary>
    public static void Validate(Type type) => ShapeOf(type);

    /// <summary>
    /// Reads a reply's own record from the object the reader is in (on its start or on the value of a key already
    /// read), leaving the reader on its end. "class_code" keys are passed over; <paramref name="classCodeSeen"/> tells
    /// whether there was one.
    /// </summary>
    /// <exception cref="ReplyDecodeException">A key is missing or a value does not fit; the decoder then builds the record from the element's map, which tells the failure in full.</exception>
    /// <exception cref="JsonException">The text is no JSON.</exception>
    internal static object Read(Type type, ref Utf8JsonReader reader, WireJsonReader.ReadContext context, out bool classCodeSeen) =>
        Read(ShapeOf(type), ref reader, context, reply: true, out classCodeSeen);

    /// <summary>Reads a record nested in another from the object the reader is on.</summary>
    internal static object ReadNested(Type type, ref Utf8JsonReader reader, WireJsonReader.ReadContext context) =>
        Read(ShapeOf(type), ref reader, context, reply: false, out _);

    private static object Read(Shape shape, ref Utf8JsonReader reader, WireJsonReader.ReadContext context, bool reply, out bool classCodeSeen)
    {
        classCodeSeen = false;
        WireValueReader[] readers = shape.Readers;
        FieldValues values = context.RentValues(readers.Length);
        Span<bool> present = readers.Length <= 64 ? stackalloc bool[readers.Length] : new bool[readers.Length];
        int next = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // Keys mostly come in field order.
            int index = next < readers.Length && reader.ValueTextEquals(shape.Utf8Keys[next]) ? next : shape.IndexOf(ref reader);
            if (index < 0)
            {
                classCodeSeen |= reply && reader.ValueTextEquals(ReplyDecoder.ClassCodeUtf8);
                reader.Read();
                WireJsonReader.ReadValue(ref reader, context);
                continue;
            }
            reader.Read();
            readers[index].ReadInto(ref reader, context, values, index);
            present[index] = true;
            next = index + 1;
        }
        int missing = present.IndexOf(false);
        if (missing >= 0)
        {
            throw new ReplyDecodeException($"{shape.Type.Name}: key \"{shape.Keys[missing]}\" is missing.");
        }
        object record = Construct(shape, values, record: null);
        context.Return(values);
        return record;
    }

    // A constructor's own failure is told as the record's.
    private static object Construct(Shape shape, FieldValues values, UnbuiltRecord? record)
    {
        try
        {
            return shape.Factory(values);
        }
        catch (Exception e)
        {
            throw new ReplyDecodeException($"{shape.Type.Name}: its constructor failed.", e) { Record = record };
        }
    }

    private static void AddArgs(Shape shape, IReadOnlyDictionary<string, object?> map, List<object?> args)
    {
        for (int i = 0; i < shape.Fields.Length; i++)
        {
            FieldInfo field = shape.Fields[i];
            if (!map.TryGetValue(shape.Keys[i], out object? value))
            {
                throw new ReplyDecodeException($"{shape.Type.Name}: key \"{shape.Keys[i]}\" is missing.");
            }
            args.Add(ConvertValue(value, field.FieldType, shape.Type, field));
        }
    }

    private static Shape ShapeOf(Type type) => Shapes.GetOrAdd(type, t => new Shape(t));

    private static object? ConvertValue(object? value, Type target, Type owner, FieldInfo field)
    {
        try
        {
            return ConvertTo(value, target);
        }
        catch (ReplyDecodeException e) when (e.InnerException is null)
        {
            throw new ReplyDecodeException($"{owner.Name}.{field.Name}: {e.Message}");
        }
    }

    /// <summary>A plain JSON value as a field's type.</summary>
    /// <exception cref="ReplyDecodeException">The value does not fit.</exception>
    internal static object? ConvertTo(object? value, Type target)
    {
        if (value is null)
        {
            if (!target.IsValueType || Nullable.GetUnderlyingType(target) is not null)
            {
                return null;
            }
            if (target == typeof(DateTime))
            {
                return DateTime.MinValue;
            }
            throw new ReplyDecodeException($"null for a {target.Name} field.");
        }

        Type type = Nullable.GetUnderlyingType(target) ?? target;

        if (IsMap(type))
        {
            return value is Dictionary<string, object?> ? value : throw Mismatch(value, target);
        }

        switch (value)
        {
            case Dictionary<string, object?> nested:
                if (type.IsArray || !IsRecord(type))
                {
                    throw Mismatch(value, target);
                }
                return Create(type, nested);

            case List<object?> list:
                return CreateListArg(list, type);

            case string text:
                if (type == typeof(string))
                {
                    return text;
                }
                if (type == typeof(DateTime))
                {
                    return WireDate.Parse(text);
                }
                throw Mismatch(value, target);

            case bool truth:
                return type == typeof(bool) ? truth : throw Mismatch(value, target);

            case byte[] bytes:
                return type == typeof(string) ? Encoding.UTF8.GetString(bytes) : throw Mismatch(value, target);

            case double or float or decimal:
                return FromReal(Convert.ToDouble(value, CultureInfo.InvariantCulture), type, target);

            case sbyte or byte or short or ushort or int or uint or long or ulong:
                return FromInteger(value, type, target);

            default:
                throw Mismatch(value, target);
        }
    }

    private static object FromInteger(object value, Type type, Type target)
    {
        if (type == typeof(DateTime))
        {
            throw new ReplyDecodeException($"a number ({value}) for a date field; dates travel as text.");
        }
        if (type == typeof(TimeSpan))
        {
            return TimeSpan.FromSeconds(Convert.ToDouble(value, CultureInfo.InvariantCulture));
        }
        if (type == typeof(string))
        {
            return Convert.ToString(value, CultureInfo.InvariantCulture)!;
        }
        if (type == typeof(bool) || IsNumber(type))
        {
            try
            {
                return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw new ReplyDecodeException($"{value} is out of the range of {type.Name}.");
            }
        }
        throw Mismatch(value, target);
    }

    private static object FromReal(double value, Type type, Type target)
    {
        if (type == typeof(double))
        {
            return value;
        }
        if (type == typeof(float))
        {
            return (float)value;
        }
        if (type == typeof(decimal))
        {
            return (decimal)value;
        }
        if (type == typeof(bool))
        {
            return value != 0;
        }
        if (type == typeof(string))
        {
            return value.ToString("R", CultureInfo.InvariantCulture);
        }
        if (type == typeof(TimeSpan))
        {
            return TimeSpan.FromSeconds(value);
        }
        if (IsNumber(type))
        {
            try
            {
                // Convert rounds half to even and checks the range.
                return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw new ReplyDecodeException($"{value.ToString(CultureInfo.InvariantCulture)} is out of the range of {type.Name}.");
            }
        }
        if (type == typeof(DateTime))
        {
            throw new ReplyDecodeException("a number for a date field; dates travel as text.");
        }
        throw Mismatch(value, target);
    }

    private static object CreateListArg(List<object?> list, Type type)
    {
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            Array array = Array.CreateInstance(element, list.Count);
            bool maps = IsMap(element);
            for (int i = 0; i < list.Count; i++)
            {
                object? item = list[i];
                object? converted = maps
                    ? item as Dictionary<string, object?>
                    : ConvertElement(item, element, i);
                array.SetValue(converted, i);
            }
            return array;
        }
        if (type.IsGenericType && type.GetGenericArguments().Length >= 1
            && type.IsAssignableFrom(typeof(List<>).MakeGenericType(type.GetGenericArguments()[0])))
        {
            Type element = type.GetGenericArguments()[0];
            IList result = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element), list.Count)!;
            for (int i = 0; i < list.Count; i++)
            {
                result.Add(ConvertElement(list[i], element, i));
            }
            return result;
        }
        throw new ReplyDecodeException($"a list for a {type.Name} field.");
    }

    private static object? ConvertElement(object? item, Type element, int index)
    {
        try
        {
            return ConvertTo(item, element);
        }
        catch (ReplyDecodeException e) when (e.InnerException is null)
        {
            throw new ReplyDecodeException($"element {index}: {e.Message}");
        }
    }

    internal static bool IsMap(Type type) => type == typeof(Dictionary<string, object?>);

    private static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(uint) || type == typeof(long) || type == typeof(ulong)
        || type == typeof(short) || type == typeof(ushort) || type == typeof(byte) || type == typeof(sbyte)
        || type == typeof(float) || type == typeof(double) || type == typeof(decimal);

    internal static bool IsRecord(Type type) =>
        type.IsClass && type != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(type);

    private static ReplyDecodeException Mismatch(object value, Type target) =>
        new($"{Describe(value)} does not fit a {target.Name} field.");

    // Describes a value without quoting text, which may be a token.
    private static string Describe(object value) => value switch
    {
        string => "text",
        bool => "a truth value",
        Dictionary<string, object?> => "an object",
        List<object?> => "a list",
        IFormattable number => $"the number {number.ToString(null, CultureInfo.InvariantCulture)}",
        _ => value.GetType().Name,
    };

    private sealed class Shape
    {
        private readonly ConstructorInfo constructor;
        private WireValueReader[]? readers;
        private Func<FieldValues, object>? factory;

        public Shape(Type type)
        {
            Type = type;
            Fields = WireFields.Of(type);
            Keys = Array.ConvertAll(Fields, WireFields.KeyOf);
            Utf8Keys = Array.ConvertAll(Keys, Encoding.UTF8.GetBytes);
            FieldTypes = Array.ConvertAll(Fields, f => f.FieldType);
            this.constructor = type.GetConstructor(FieldTypes)
                ?? throw new ReplyDecodeException($"{type.Name} has no public constructor taking its {Fields.Length} fields in order.");
        }

        public Type Type { get; }

        public FieldInfo[] Fields { get; }

        public Type[] FieldTypes { get; }

        public string[] Keys { get; }

        public byte[][] Utf8Keys { get; }

        /// <summary>A reader per field, made at the first read (a nested record's shape is looked up then).</summary>
        public WireValueReader[] Readers => this.readers ??= Array.ConvertAll(Fields, f => WireValueReader.For(f.FieldType));

        /// <summary>The constructor as a compiled call, made at the first build.</summary>
        public Func<FieldValues, object> Factory => this.factory ??= CompileFactory();

        /// <summary>The field whose key the reader is on, or -1.</summary>
        public int IndexOf(ref Utf8JsonReader reader)
        {
            for (int i = 0; i < Utf8Keys.Length; i++)
            {
                if (reader.ValueTextEquals(Utf8Keys[i]))
                {
                    return i;
                }
            }
            return -1;
        }

        private Func<FieldValues, object> CompileFactory()
        {
            MethodInfo bits = typeof(FieldValues).GetProperty(nameof(FieldValues.Bits))!.GetMethod!;
            MethodInfo refs = typeof(FieldValues).GetProperty(nameof(FieldValues.Refs))!.GetMethod!;
            return ConstructorCall.Compile<Func<FieldValues, object>>(this.constructor, [typeof(FieldValues)], (il, i) =>
            {
                Type type = FieldTypes[i];
                bool inBits = FieldValues.InBits(type);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Call, inBits ? bits : refs);
                il.Emit(OpCodes.Ldc_I4, i);
                if (inBits)
                {
                    il.Emit(OpCodes.Ldelem_I8);
                    ConstructorCall.FromBits(il, type);
                }
                else
                {
                    il.Emit(OpCodes.Ldelem_Ref);
                    il.Emit(OpCodes.Unbox_Any, type);
                }
            });
        }
    }
}
