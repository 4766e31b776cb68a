using System.Text.Json;

namespace Tarnel.Protocol;

/// <summary>
/// Reads JSON into plain values: objects as <see cref="Dictionary{TKey,TValue}"/> of text keys, arrays as
/// <see cref="List{T}"/>, integers as <see cref="long"/> (or <see cref="ulong"/> above its range), numbers with
/// a decimal point or an exponent as <see cref="double"/>, strings, truth values and null.
/// Trailing NUL characters (the cipher's fill) are skipped; anything else after the value is an error.
/// </summary>
public static class WireJsonReader
{
    private const int KeyChars = 128;
    private const long SmallFirst = -1;
    private const long SmallLast = 1023;

    private static readonly JsonReaderOptions Options = new() { MaxDepth = 64 };

    // The small integers every reply is full of, boxed once; a box is never written to.
    private static readonly object[] SmallIntegers = MakeSmallIntegers();

    /// <exception cref="JsonException">The text is not one JSON value.</exception>
    public static object? Parse(string text)
    {
        using PooledBuffer utf8 = PooledBuffer.Utf8(text);
        return Parse(utf8.Written);
    }

    /// <exception cref="JsonException">The UTF-8 bytes are not one JSON value.</exception>
    public static object? Parse(ReadOnlySpan<byte> utf8)
    {
        Utf8JsonReader reader = Open(utf8);
        object? value = ReadValue(ref reader, new ReadContext());
        EndOfText(ref reader);
        return value;
    }

    /// <summary>A reader over the text without its fill, on the first token.</summary>
    /// <exception cref="JsonException">The text holds no JSON value.</exception>
    internal static Utf8JsonReader Open(ReadOnlySpan<byte> utf8)
    {
        Utf8JsonReader reader = new(DecryptedBody.TrimFill(utf8), Options);
        if (!reader.Read())
        {
            throw new JsonException("The text holds no JSON value.");
        }
        return reader;
    }

    /// <summary>Checks that nothing follows the value the reader is on the last token of.</summary>
    /// <exception cref="JsonException">Text follows the value.</exception>
    internal static void EndOfText(ref Utf8JsonReader reader)
    {
        if (reader.Read())
        {
            throw new JsonException("Text follows the JSON value.");
        }
    }

    /// <summary>Reads the value whose first token the reader is on, leaving it on the value's last token.</summary>
    /// <exception cref="JsonException">A number is out of the range of a double.</exception>
    internal static object? ReadValue(ref Utf8JsonReader reader, ReadContext context) => ReadValue(ref reader, context, context.Root);

    // The parent is the key the value is under, or under whose array it is.
    private static object? ReadValue(ref Utf8JsonReader reader, ReadContext context, ReadContext.Key parent)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                List<KeyValuePair<string, object?>> entries = context.Entries;
                int firstEntry = entries.Count;
                ReadContext.Key? previous = null;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    ReadContext.Key key = context.KeyAfter(ref reader, parent, previous);
                    reader.Read();
                    entries.Add(new(key.Text, ReadValue(ref reader, context, key)));
                    previous = key;
                }
                Dictionary<string, object?> map = new(entries.Count - firstEntry, StringComparer.Ordinal);
                for (int i = firstEntry; i < entries.Count; i++)
                {
                    map[entries[i].Key] = entries[i].Value;
                }
                entries.RemoveRange(firstEntry, entries.Count - firstEntry);
                return map;
            case JsonTokenType.StartArray:
                List<object?> items = context.Items;
                int firstItem = items.Count;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    items.Add(ReadValue(ref reader, context, parent));
                }
                List<object?> list = items.GetRange(firstItem, items.Count - firstItem);
                items.RemoveRange(firstItem, items.Count - firstItem);
                return list;
            case JsonTokenType.String:
                return reader.GetString();
            case JsonTokenType.Number:
                return ReadNumber(ref reader);
            case JsonTokenType.True:
                return context.Yes;
            case JsonTokenType.False:
                return context.No;
            case JsonTokenType.Null:
                return null;
            default:
                throw new JsonException($"Unexpected JSON token {reader.TokenType}.");
        }
    }

    private static object ReadNumber(ref Utf8JsonReader reader)
    {
        // A number with a point or an exponent is no integer to these.
        if (reader.TryGetInt64(out long signed))
        {
            return signed is >= SmallFirst and <= SmallLast ? SmallIntegers[signed - SmallFirst] : signed;
        }
        if (reader.TryGetUInt64(out ulong unsigned))
        {
            return unsigned;
        }
        if (!reader.TryGetDouble(out double real) || !double.IsFinite(real))
        {
            throw new JsonException("A number is out of the range of a double.");
        }
        return real;
    }

    private static object[] MakeSmallIntegers()
    {
        var boxes = new object[SmallLast - SmallFirst + 1];
        for (long i = SmallFirst; i <= SmallLast; i++)
        {
            boxes[i - SmallFirst] = i;
        }
        return boxes;
    }

    /// <summary>
    /// What reading one text shares: its keys, each made once (the records of a list repeat the same keys), the
    /// entries and items of the objects and arrays being read, gathered first so that each is made at its size, the
    /// truth values boxed once (a box is never written to) and the field values of the records being read.
    /// </summary>
    internal sealed class ReadContext
    {
        private readonly Dictionary<string, Key> keys = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Key>.AlternateLookup<ReadOnlySpan<char>> lookup;
        private readonly Stack<FieldValues> values = new();

        public ReadContext() => this.lookup = this.keys.GetAlternateLookup<ReadOnlySpan<char>>();

        /// <summary>Stands for the parent of the text's own value.</summary>
        public Key Root { get; } = new("");

        public List<KeyValuePair<string, object?>> Entries { get; } = [];

        public List<object?> Items { get; } = [];

        public object Yes { get; } = true;

        public object No { get; } = false;

        /// <summary>Values for a record with the given number of fields, to give back once it is built.</summary>
        public FieldValues RentValues(int fields)
        {
            FieldValues values = this.values.Count > 0 ? this.values.Pop() : new();
            values.EnsureRoom(fields);
            return values;
        }

        public void Return(FieldValues values) => this.values.Push(values);

        /// <summary>
        /// The key the reader is on, the previous key of its object given (null for the first). Objects of the same
        /// place mostly repeat their keys in order, so the key that came next last time is tried first.
        /// </summary>
        public Key KeyAfter(ref Utf8JsonReader reader, Key parent, Key? previous)
        {
            Key? guess = previous is null ? parent.First : previous.Next;
            Key key = guess is not null && reader.ValueTextEquals(guess.Utf8) ? guess : Find(ref reader);
            if (previous is null)
            {
                parent.First = key;
            }
            else
            {
                previous.Next = key;
            }
            return key;
        }

        private Key Find(ref Utf8JsonReader reader)
        {
            long length = reader.HasValueSequence ? reader.ValueSequence.Length : reader.ValueSpan.Length;
            if (length > KeyChars)
            {
                return new Key(reader.GetString()!);
            }
            Span<char> text = stackalloc char[KeyChars];
            ReadOnlySpan<char> name = text[..reader.CopyString(text)];
            if (this.lookup.TryGetValue(name, out Key? known))
            {
                return known;
            }
            Key made = new(new string(name));
            this.keys.Add(made.Text, made);
            return made;
        }

        /// <summary>A key with its unescaped UTF-8 bytes, the key that came after it and the first key under it, as last seen.</summary>
        internal sealed class Key(string text)
        {
            public string Text { get; } = text;

            public byte[] Utf8 { get; } = System.Text.Encoding.UTF8.GetBytes(text);

            public Key? Next { get; set; }

            public Key? First { get; set; }
        }
    }
}
