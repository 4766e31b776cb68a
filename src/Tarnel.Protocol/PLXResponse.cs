using System.Globalization;
using System.Reflection;
using System.Text;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Protocol;

/// <summary>A decoded reply: the records of an API reply in their order, or the bytes of a download.</summary>
public sealed class PLXResponse
{
    /// <summary>A download reply.</summary>
    public PLXResponse(byte[] downloadData)
    {
        IsDownLoadData = true;
        DownLoadData = downloadData;
        IsReadOk = true;
    }

    /// <summary>An API reply of already built records.</summary>
    public PLXResponse(IEnumerable<object> records)
    {
        ArrClass.AddRange(records);
        IsReadOk = true;
    }

    /// <summary>An API reply from its decrypted JSON text.</summary>
    /// <exception cref="ReplyDecodeException">The text is no array of records that can all be built.</exception>
    public PLXResponse(string json)
    {
        FromJson(json);
        IsReadOk = true;
    }

    public bool IsReadOk { get; }

    public bool IsDownLoadData { get; }

    public List<object> ArrClass { get; } = [];

    public byte[]? DownLoadData { get; }

    /// <summary>The result code of the first <see cref="ResponseBaseBase"/>; -1 when there is none.</summary>
    public int ResultCode => GetNetStructType<ResponseBaseBase>()?._response_code ?? -1;

    /// <summary>The session token of the first <see cref="ResponseBaseSession"/>; empty when there is none.</summary>
    public string SessionToken => GetNetStructType<ResponseBaseSession>()?._session_token ?? "";

    /// <summary>The API token of the first <see cref="ResponseBaseSession"/>; empty when there is none.</summary>
    public string ApiToken => GetNetStructType<ResponseBaseSession>()?._api_token ?? "";

    public string GetErrorMessage() => GetNetStructType<ResponseBaseBase>()?._message ?? "";

    /// <summary>The first record whose type is exactly T, or null.</summary>
    public T? GetNetStructType<T>() where T : class
    {
        foreach (object record in ArrClass)
        {
            if (record.GetType() == typeof(T))
            {
                return (T)record;
            }
        }
        return null;
    }

    public void AddClass(object record) => ArrClass.Add(record);

    /// <summary>Appends the records of a reply's decrypted JSON text; a record that cannot be built fails the whole text and appends nothing.</summary>
    /// <exception cref="ReplyDecodeException">The text is no array of records that can all be built.</exception>
    public bool FromJson(string json)
    {
        ArrClass.AddRange(ReplyDecoder.RecordsOf(json, ResponseTypeMap.Default));
        return true;
    }

    /// <summary>The constructor arguments of a record of the given type built from its map, one per field in order.</summary>
    /// <exception cref="ReplyDecodeException">A key is missing or a value does not fit its field.</exception>
    public static object?[] CreateArg(Type type, IReadOnlyDictionary<string, object?> map) => RecordBinder.CreateArg(type, map);

    /// <summary>Appends to args the value of one array field built from a decoded list.</summary>
    /// <exception cref="ReplyDecodeException">The field takes no list or an element does not fit it.</exception>
    public static void CreateListArg(List<object?> args, List<object?> list, FieldInfo field) => RecordBinder.CreateListArg(args, list, field);

    /// <summary>
    /// The error log of a record that could not be built: the type with its fields, then the arguments
    /// received. Tokens and signatures show as ***.
    /// </summary>
    public static string ParseErrorDump(Type type, IReadOnlyList<object?> args)
    {
        FieldInfo[] fields = WireFields.Of(type);
        StringBuilder text = new();
        text.Append("求めているクラスタイプ\n クラス名:").Append(type.Name).Append('\n');
        foreach (FieldInfo field in fields)
        {
            text.Append(CultureInfo.InvariantCulture, $"name:{field.Name}= type:{field.FieldType.Name}\n");
        }
        text.Append("受け取った引数\n");
        for (int i = 0; i < args.Count; i++)
        {
            object? arg = args[i];
            bool secret = i < fields.Length && RequestDumpBase.IsSecretField(fields[i].Name);
            text.Append(CultureInfo.InvariantCulture, $"type:{arg?.GetType().Name ?? "null"}= value:{(secret ? "***" : WireText.Default(arg))}\n");
        }
        return text.ToString();
    }

    /// <summary>The error log of the map a record came as: each key with its value; tokens and signatures show as ***.</summary>
    public static string ParseErrorDictionaryDump(IReadOnlyDictionary<string, object?> map)
    {
        StringBuilder text = new("JSONで来た型:\n");
        foreach ((string key, object? value) in map)
        {
            bool secret = RequestDumpBase.IsSecretField("_" + key);
            text.Append(CultureInfo.InvariantCulture, $"name:{key}= value:{(secret ? "***" : WireText.Default(value))}\n");
        }
        return text.ToString();
    }
}
