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
}
