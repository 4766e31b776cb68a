using System.Buffers;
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
    private static readonly JsonReaderOptions Options = new() { MaxDepth = 64 };

    /// <exception cref="JsonException">The text is not one JSON value.</exception>
    public static object? Parse(string text)
    {
        using PooledBuffer utf8 = PooledBuffer.Utf8(text);
        return Parse(utf8.Written);
    }

    /// <exception cref="JsonException">The UTF-8 bytes are not one JSON value.</exception>
    public static object? Parse(ReadOnlySpan<byte> utf8)
    {
        Utf8JsonReader reader = new(DecryptedBody.TrimFill(utf8), Options);
        if (!reader.Read())
        {
            throw new JsonException("The text holds no JSON value.");
        }
        object? value = ReadValue(ref reader);
        if (reader.Read())
        {
            throw new JsonException("Text follows the JSON value.");
        }
        return value;
    }

    private static object? ReadValue(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                Dictionary<string, object?> map = new(StringComparer.Ordinal);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    map[key] = ReadValue(ref reader);
                }
                return map;
            case JsonTokenType.StartArray:
                List<object?> list = [];
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    list.Add(ReadValue(ref reader));
                }
                return list;
            case JsonTokenType.String:
                return reader.GetString();
            case JsonTokenType.Number:
                return ReadNumber(ref reader);
            case JsonTokenType.True:
                return true;
            case JsonTokenType.False:
                return false;
            case JsonTokenType.Null:
                return null;
            default:
                throw new JsonException($"Unexpected JSON token {reader.TokenType}.");
        }
    }

    private static object ReadNumber(ref Utf8JsonReader reader)
    {
        ReadOnlySpan<byte> raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        if (raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0)
        {
            if (reader.TryGetInt64(out long signed))
            {
                return signed;
            }
            if (reader.TryGetUInt64(out ulong unsigned))
            {
                return unsigned;
            }
        }
        if (!reader.TryGetDouble(out double real) || !double.IsFinite(real))
        {
            throw new JsonException("A number is out of the range of a double.");
        }
        return real;
    }
}
