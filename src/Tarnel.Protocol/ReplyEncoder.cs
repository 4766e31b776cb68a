using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Tarnel.Protocol;

/// <summary>
/// Writes reply records as the decoder reads them: a JSON array of objects, each with "class_code" (the
/// record type's ApiId) and every field under its name without the first character. Integers are plain
/// integers, floating numbers keep a decimal point, dates are "yyyy-MM-dd HH:mm:ss" text.
/// </summary>
public sealed class ReplyEncoder
{
    private static readonly ConcurrentDictionary<Type, int> Codes = new();

    private readonly PlaxAesEnc cipher;
    private readonly PayloadSignature signature;

    public ReplyEncoder(PlaxAesEnc cipher, PayloadSignature signature)
    {
        this.cipher = cipher;
        this.signature = signature;
    }

    public EncodedReply Encode(IEnumerable<object> records)
    {
        using PooledBuffer plain = Json(records);
        return Seal(plain);
    }

    /// <summary>The records' JSON text, as <see cref="Encode(IEnumerable{object})"/> writes it before the cipher.</summary>
    internal static PooledBuffer Json(IEnumerable<object> records)
    {
        using WireJsonWriter json = new(1024);
        WriteRecords(json, records);
        return json.Detach();
    }

    /// <summary>Encrypts and signs a reply's JSON text into its Base64 body as ASCII bytes; the JSON bytes may be overwritten.</summary>
    internal PooledBuffer EncodeBytes(PooledBuffer json, out string signature) =>
        BodySealer.Seal(json, this.cipher, this.signature, asForm: false, out signature);

    /// <summary>Encrypts and signs any reply text as it stands.</summary>
    public EncodedReply EncodeText(string json)
    {
        using PooledBuffer plain = PooledBuffer.Utf8(json, PlaxAesEnc.Block);
        return Seal(plain);
    }

    public static string ToJson(IEnumerable<object> records)
    {
        using WireJsonWriter json = new(1024);
        WriteRecords(json, records);
        return json.ToString();
    }

    private EncodedReply Seal(PooledBuffer plain)
    {
        using PooledBuffer base64 = BodySealer.Seal(plain, this.cipher, this.signature, asForm: false, out string signature);
        return new EncodedReply(Encoding.ASCII.GetString(base64.Written), signature);
    }

    private static void WriteRecords(WireJsonWriter json, IEnumerable<object> records)
    {
        json.BeginArray();
        foreach (object record in records)
        {
            json.BeginObject();
            json.Key(ReplyDecoder.ClassCodeKey);
            json.Integer(Codes.GetOrAdd(record.GetType(), ResponseTypeMap.ClassCodeOf));
            WriteFields(json, record);
            json.EndObject();
        }
        json.EndArray();
    }

    private static void WriteFields(WireJsonWriter json, object record)
    {
        FieldInfo[] fields = WireFields.Of(record.GetType());
        byte[][] keys = WireFields.JsonKeysOf(record.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            json.Key(keys[i]);
            WriteValue(json, fields[i].GetValue(record));
        }
    }

    private static void WriteValue(WireJsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.Null(); break;
            case string s: json.String(s); break;
            case bool b: json.Bool(b); break;
            case ulong u: json.Integer(u); break;
            case sbyte or byte or short or ushort or int or uint or long: json.Integer(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case float f: json.Float(double.Parse(f.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)); break;
            case double d: json.Float(d); break;
            case decimal m: json.Float((double)m); break;
            case DateTime date: json.String(WireDate.ToText(date)); break;
            case TimeSpan span: json.Integer((long)span.TotalSeconds); break;
            case IDictionary<string, object?> map:
                json.BeginObject();
                foreach (var pair in map)
                {
                    json.Key(pair.Key);
                    WriteValue(json, pair.Value);
                }
                json.EndObject();
                break;
            case IEnumerable list:
                json.BeginArray();
                foreach (object? item in list)
                {
                    WriteValue(json, item);
                }
                json.EndArray();
                break;
            default:
                json.BeginObject();
                WriteFields(json, value);
                json.EndObject();
                break;
        }
    }
}
