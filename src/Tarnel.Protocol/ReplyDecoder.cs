using System.Globalization;
using System.Text.Json;

namespace Tarnel.Protocol;

/// <summary>
/// Decodes a reply body: network cipher, then a JSON array of objects each tagged "class_code",
/// each built as the record of its code. The first failure fails the whole reply.
/// </summary>
public sealed class ReplyDecoder
{
    public const string ClassCodeKey = "class_code";

    private readonly PlaxAesEnc cipher;
    private readonly ResponseTypeMap types;

    public ReplyDecoder(PlaxAesEnc cipher, ResponseTypeMap? types = null)
    {
        this.cipher = cipher;
        this.types = types ?? ResponseTypeMap.Default;
    }

    /// <summary>Decodes the Base64 body text of a reply whose signature has been checked.</summary>
    /// <exception cref="ReplyDecodeException">Any step fails.</exception>
    public PLXResponse Decode(string body)
    {
        using PooledBuffer utf8 = PooledBuffer.Utf8(body);
        return Decode(utf8.Written);
    }

    /// <summary>Decodes a reply body given as the UTF-8 bytes of its Base64 text.</summary>
    /// <exception cref="ReplyDecodeException">Any step fails.</exception>
    public PLXResponse Decode(ReadOnlySpan<byte> body)
    {
        DecryptedBody plain;
        try
        {
            plain = this.cipher.DecryptBody(body, isNet: true);
        }
        catch (FormatException e)
        {
            throw new ReplyDecodeException($"The reply body is not cipher text: {e.Message}", e);
        }
        using (plain)
        {
            return new PLXResponse(RecordsOf(plain.Utf8.Span, this.types));
        }
    }

    /// <summary>Decodes the decrypted JSON text of a reply.</summary>
    /// <exception cref="ReplyDecodeException">The text is no array of known records.</exception>
    public PLXResponse DecodeJson(string json) => new(RecordsOf(json, this.types));

    internal static ReadOnlySpan<byte> ClassCodeUtf8 => "class_code"u8;

    /// <summary>Builds the records of a reply's decrypted JSON text, each by the type of its class code.</summary>
    /// <exception cref="ReplyDecodeException">The text is no array of known records.</exception>
    internal static List<object> RecordsOf(string json, ResponseTypeMap types)
    {
        using PooledBuffer utf8 = PooledBuffer.Utf8(json);
        return RecordsOf(utf8.Written, types);
    }

    /// <inheritdoc cref="RecordsOf(string, ResponseTypeMap)"/>
    internal static List<object> RecordsOf(ReadOnlySpan<byte> json, ResponseTypeMap types)
    {
        try
        {
            return ReadRecords(json, types);
        }
        catch (JsonException e)
        {
            throw NotJson(e);
        }
        catch (ReplyDecodeException)
        {
            // Text that is no JSON is told as such, wherever the fault lies.
            try
            {
                WireJsonReader.Parse(json);
            }
            catch (JsonException e)
            {
                throw NotJson(e);
            }
            throw;
        }
    }

    private static ReplyDecodeException NotJson(JsonException e) => new($"The reply is not JSON: {e.Message}", e);

    private static List<object> ReadRecords(ReadOnlySpan<byte> json, ResponseTypeMap types)
    {
        Utf8JsonReader reader = WireJsonReader.Open(json);
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new ReplyDecodeException("The reply is not a JSON array.");
        }
        WireJsonReader.KeyTable keys = new();
        List<object> records = [];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            records.Add(ReadElement(ref reader, records.Count, types, keys));
        }
        WireJsonReader.EndOfText(ref reader);
        return records;
    }

    /// <summary>Reads one element, leaving the reader on its end.</summary>
    private static object ReadElement(ref Utf8JsonReader reader, int index, ResponseTypeMap types, WireJsonReader.KeyTable keys)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new ReplyDecodeException($"Reply element {index} is not an object.");
        }
        Utf8JsonReader start = reader;

        // The class code mostly comes first; then the record is read on from it in one pass.
        Utf8JsonReader first = reader;
        if (first.Read() && first.TokenType == JsonTokenType.PropertyName && first.ValueTextEquals(ClassCodeUtf8))
        {
            first.Read();
            Type type = TypeOf(ClassCode(WireJsonReader.ReadValue(ref first, keys), index), types, index);
            try
            {
                object record = RecordBinder.Read(type, ref first, keys, out bool classCodeAgain);
                if (!classCodeAgain)
                {
                    reader = first;
                    return record;
                }
            }
            catch (ReplyDecodeException)
            {
                // Told below, with the element read as a map.
            }
        }
        return ReadElementAsMap(ref reader, start, index, types, keys);
    }

    /// <summary>
    /// Reads an element as a map first, for its last class code wherever it is and for the error log, then its
    /// record from the start of the element.
    /// </summary>
    private static object ReadElementAsMap(ref Utf8JsonReader reader, Utf8JsonReader start, int index, ResponseTypeMap types, WireJsonReader.KeyTable keys)
    {
        reader = start;
        var map = (Dictionary<string, object?>)WireJsonReader.ReadValue(ref reader, keys)!;
        Type type = TypeOf(ClassCode(map.GetValueOrDefault(ClassCodeKey), index), types, index);
        map.Remove(ClassCodeKey);
        reader = start;
        try
        {
            return RecordBinder.Read(type, ref reader, keys, out _);
        }
        catch (ReplyDecodeException e)
        {
            throw new ReplyDecodeException($"Reply element {index}: {e.Message}", e) { Record = e.Record is { } record ? record with { Map = map } : null };
        }
    }

    private static Type TypeOf(uint code, ResponseTypeMap types, int index) =>
        types.GetResponseApiClassType(code)
        ?? throw new ReplyDecodeException($"Reply element {index} has class code {code}, which no record has.");

    private static uint ClassCode(object? value, int index)
    {
        try
        {
            return value switch
            {
                long or ulong => Convert.ToUInt32(value, CultureInfo.InvariantCulture),
                _ => throw new ReplyDecodeException($"Reply element {index} has no integer \"{ClassCodeKey}\"."),
            };
        }
        catch (OverflowException)
        {
            throw new ReplyDecodeException($"Reply element {index} has a class code out of range.");
        }
    }
}
