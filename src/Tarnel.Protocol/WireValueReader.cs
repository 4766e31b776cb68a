using System.Text.Json;

namespace Tarnel.Protocol;

/// <summary>
/// Reads one JSON value straight into a field's type. The tokens a field of that type usually gets are read
/// directly; any other token is read as a plain value and converted by <see cref="RecordBinder"/>'s rules, so
/// both give the same value or both fail; the failure itself is told by building the record from its map.
/// </summary>
internal abstract class WireValueReader
{
    protected WireValueReader(Type target)
    {
        Target = target;
    }

    /// <summary>The field type, nullable types included.</summary>
    public Type Target { get; }

    /// <summary>The reader for a field type.</summary>
    public static WireValueReader For(Type target)
    {
        Type type = Nullable.GetUnderlyingType(target) ?? target;
        if (RecordBinder.IsMap(type))
        {
            return new MapReader(target);
        }
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            return (WireValueReader)Activator.CreateInstance(
                typeof(ArrayReader<>).MakeGenericType(element), target, For(element), RecordBinder.IsMap(element))!;
        }
        if (type == typeof(ulong) || type == typeof(long) || type == typeof(uint) || type == typeof(int)
            || type == typeof(bool) || type == typeof(string) || type == typeof(DateTime))
        {
            return new ScalarReader(target, type);
        }
        return RecordBinder.IsRecord(type) ? new RecordReader(target, type) : new PlainReader(target);
    }

    /// <summary>Reads the value whose first token the reader is on, leaving it on the value's last token.</summary>
    /// <exception cref="ReplyDecodeException">The value does not fit the field.</exception>
    /// <exception cref="JsonException">The text is no JSON.</exception>
    public abstract object? Read(ref Utf8JsonReader reader, WireJsonReader.ReadContext context);

    /// <summary>Reads the value into the field values at a field's index.</summary>
    public virtual void ReadInto(ref Utf8JsonReader reader, WireJsonReader.ReadContext context, FieldValues values, int index) =>
        values.Refs[index] = Read(ref reader, context);

    /// <summary>The value as a plain JSON value, converted by the binder's rules.</summary>
    protected object? ReadPlain(ref Utf8JsonReader reader, WireJsonReader.ReadContext context) =>
        RecordBinder.ConvertTo(WireJsonReader.ReadValue(ref reader, context), Target);

    private sealed class PlainReader(Type target) : WireValueReader(target)
    {
        public override object? Read(ref Utf8JsonReader reader, WireJsonReader.ReadContext context) => ReadPlain(ref reader, context);
    }

    private sealed class MapReader(Type target) : WireValueReader(target)
    {
        public override object? Read(ref Utf8JsonReader reader, WireJsonReader.ReadContext context) =>
            reader.TokenType == JsonTokenType.StartObject ? WireJsonReader.ReadValue(ref reader, context) : ReadPlain(ref reader, context);
    }

    private sealed class ScalarReader(Type target, Type type) : WireValueReader(target)
    {
        private readonly bool inBits = FieldValues.InBits(target);

        public override void ReadInto(ref Utf8JsonReader reader, WireJsonReader.ReadContext context, FieldValues values, int index)
        {
            if (this.inBits)
            {
                values.Bits[index] = TryReadBits(ref reader, out long bits) ? bits : FieldValues.ToBits(ReadPlain(ref reader, context)!);
            }
            else
            {
                values.Refs[index] = Read(ref reader, context);
            }
        }

        public override object? Read(ref Utf8JsonReader reader, WireJsonReader.ReadContext context)
        {
            if (TryReadBits(ref reader, out long bits))
            {
                return FieldValues.Box(type, bits);
            }
            return reader.TokenType switch
            {
                JsonTokenType.String when type == typeof(string) => reader.GetString(),
                JsonTokenType.String when type == typeof(DateTime) => WireDate.Parse(reader.GetString()!),
                _ => ReadPlain(ref reader, context),
            };
        }

        // An integer or a truth value as its field type takes it; a number with a point or an exponent fails here
        // and takes the plain road, which rounds it.
        private bool TryReadBits(ref Utf8JsonReader reader, out long bits)
        {
            bool read = false;
            bits = 0;
            switch (reader.TokenType)
            {
                case JsonTokenType.Number when type == typeof(ulong):
                    read = reader.TryGetUInt64(out ulong u64);
                    bits = unchecked((long)u64);
                    break;
                case JsonTokenType.Number when type == typeof(long):
                    read = reader.TryGetInt64(out bits);
                    break;
                case JsonTokenType.Number when type == typeof(uint):
                    read = reader.TryGetUInt32(out uint u32);
                    bits = u32;
                    break;
                case JsonTokenType.Number when type == typeof(int):
                    read = reader.TryGetInt32(out int i32);
                    bits = i32;
                    break;
                case JsonTokenType.True or JsonTokenType.False when type == typeof(bool):
                    read = true;
                    bits = reader.TokenType == JsonTokenType.True ? 1 : 0;
                    break;
            }
            return read;
        }
    }

    private sealed class RecordReader(Type target, Type type) : WireValueReader(target)
    {
        public override object? Read(ref Utf8JsonReader reader, WireJsonReader.ReadContext context) =>
            reader.TokenType == JsonTokenType.StartObject ? RecordBinder.ReadNested(type, ref reader, context) : ReadPlain(ref reader, context);
    }

    /// <summary>An array; an element of a map array that is no object is null.</summary>
    private sealed class ArrayReader<T>(Type target, WireValueReader element, bool maps) : WireValueReader(target)
    {
        public override object? Read(ref Utf8JsonReader reader, WireJsonReader.ReadContext context)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                return ReadPlain(ref reader, context);
            }
            List<T> items = [];
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                object? item = maps
                    ? WireJsonReader.ReadValue(ref reader, context) as Dictionary<string, object?>
                    : element.Read(ref reader, context);
                items.Add((T)item!);
            }
            return items.Count == 0 ? Array.Empty<T>() : items.ToArray();
        }
    }
}
