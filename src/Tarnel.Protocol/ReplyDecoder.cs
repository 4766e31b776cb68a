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
            object? root;
            try
            {
                root = WireJsonReader.Parse(plain.Utf8.Span);
            }
            catch (JsonException e)
            {
                throw NotJson(e);
            }
            return FromRoot(root, this.types);
        }
    }

    /// <summary>Decodes the decrypted JSON text of a reply.</summary>
    /// <exception cref="ReplyDecodeException">The text is no array of known records.</exception>
    public PLXResponse DecodeJson(string json)
    {
        object? root;
        try
        {
            root = WireJsonReader.Parse(json);
        }
        catch (JsonException e)
        {
            throw NotJson(e);
        }
        return FromRoot(root, this.types);
    }

    internal static ReplyDecodeException NotJson(JsonException e) => new($"The reply is not JSON: {e.Message}", e);

    /// <summary>Builds the records of a parsed reply, each by the type of its class code.</summary>
    internal static List<object> RecordsOf(object? root, ResponseTypeMap types)
    {
        if (root is not List<object?> items)
        {
            throw new ReplyDecodeException("The reply is not a JSON array.");
        }

        List<object> records = new(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is not Dictionary<string, object?> map)
            {
                throw new ReplyDecodeException($"Reply element {i} is not an object.");
            }
            uint code = ClassCode(map, i);
            map.Remove(ClassCodeKey);
            Type type = types.GetResponseApiClassType(code)
                ?? throw new ReplyDecodeException($"Reply element {i} has class code {code}, which no record has.");
            try
            {
                records.Add(RecordBinder.Create(type, map));
            }
            catch (ReplyDecodeException e)
            {
                throw new ReplyDecodeException($"Reply element {i}: {e.Message}", e) { Record = e.Record };
            }
        }
        return records;
    }

    private static PLXResponse FromRoot(object? root, ResponseTypeMap types) => new(RecordsOf(root, types));

    private static uint ClassCode(Dictionary<string, object?> map, int index)
    {
        object? value = map.GetValueOrDefault(ClassCodeKey);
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
