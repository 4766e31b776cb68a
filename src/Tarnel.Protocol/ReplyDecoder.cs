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
    private readonly ResponseTypeMap? given;

    /// <param name="types">The record types; null takes the default map, built at the first reply rather than at start-up.</param>
    public ReplyDecoder(PlaxAesEnc cipher, ResponseTypeMap? types = null)
    {
        this.cipher = cipher;
        given = types;
    }

    private ResponseTypeMap Types => given ?? ResponseTypeMap.Default;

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
            return new PLXResponse(RecordsOf(plain.Utf8.Span, Types));
        }
    }

    /// <summary>Decodes the decrypted JSON text of a reply.</summary>
    /// <exception cref="ReplyDecodeException">The text is no array of known records.</exception>
    public PLXResponse DecodeJson(string json) => new(RecordsOf(json, Types));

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
        WireJsonReader.ReadContext context = new();
        List<object> records = [];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            records.Add(ReadElement(ref reader, records.Count, types, context));
        }
        WireJsonReader.EndOfText(ref reader);
        return records;
    }

    /// <summary>Reads one element, leaving the reader on its end.</summary>
    private static object ReadElement(ref Utf8JsonReader reader, int index, ResponseTypeMap types, WireJsonReader.ReadContext context)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new ReplyDecodeException($"Reply element {index} is not an object.");
        }

        // The class code mostly comes first, and the record is read on from it; an element whose class code is
        // elsewhere or repeated, or whose record fails, is read again as a map.
        Utf8JsonReader record = reader;
        if (record.Read() && record.TokenType == JsonTokenType.PropertyName && record.ValueTextEquals(ClassCodeUtf8))
        {
            record.Read();
            Type type = TypeOf(ClassCode(WireJsonReader.ReadValue(ref record, context), index), types, index);
            try
            {
                object built = RecordBinder.Read(type, ref record, context, out bool classCodeAgain);
                if (!classCodeAgain)
                {
                    reader = record;
                    return built;
                }
            }
            catch (ReplyDecodeException)
            {
                // Told by the map, with the arguments and the map for the error log.
            }
        }
        return ReadElementAsMap(ref reader, index, types, context);
    }

    /// <summary>Reads an element as a map, then builds its record from it by the last class code it holds.</summary>
    private static object ReadElementAsMap(ref Utf8JsonReader reader, int index, ResponseTypeMap types, WireJsonReader.ReadContext context)
    {
        var map = (Dictionary<string, object?>)WireJsonReader.ReadValue(ref reader, context)!;
        Type type = TypeOf(ClassCode(map.GetValueOrDefault(ClassCodeKey), index), types, index);
        map.Remove(ClassCodeKey);
        try
        {
            return RecordBinder.Create(type, map);
        }
        catch (ReplyDecodeException e)
        {
            throw new ReplyDecodeException($"Reply element {index}: {e.Message}", e) { Record = e.Record };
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
