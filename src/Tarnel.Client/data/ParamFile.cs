using System.Buffers;
using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.Masterdata;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>
/// The loader of one master table: reads its cached file when that decodes, else downloads it, and caches a
/// download only after it decoded. A cached file that does not decode is deleted and fetched again; a download
/// that does not decode, or a cache write that fails, marks the file failed. <see cref="LoadComplete"/> is raised
/// once per load: one frame after the call for a cached table, when the reply was decoded for a download.
/// <see cref="ReadAhead"/> reads and decodes the cached file on a worker thread beforehand; the next load takes
/// that work only when the file still holds the same bytes, and does all else (warnings, deletion) as always.
/// </summary>
public sealed class ParamFile
{
    private static readonly Action<ParamFile> NoHandler = _ => { };

    private ParamMsgPack? _msgData;
    private readonly ParamName _fileNoEnum;
    private readonly Type _type;
    private readonly string _baseUrl;
    private Task<ReadAheadFile?>? _readAhead;

    public ParamFile(ParamName fileNo, Type type, string baseUrl)
    {
        _fileNoEnum = fileNo;
        _type = type;
        _baseUrl = baseUrl;
        LoadComplete += NoHandler;
    }

    public bool IsError { get; private set; }

    /// <summary>Raised once when a load ends, successfully or not; handlers run in the order they were added.</summary>
    public event Action<ParamFile>? LoadComplete;

    /// <summary>Called with the downloaded bytes after a successful download and cache write.</summary>
    public Action<byte[]>? DidDownloadDelegate { get; set; }

    public ParamName FileNo => _fileNoEnum;

    /// <summary>The cache path: the MD5 of the table name's UTF-16 bytes under the parameter directory.</summary>
    public string LocalFilePath => ClientDirectoryPathDefine.ParameterDirectoryPath + QVEncryptHelper.ToHashKey(_fileNoEnum.ToString()) + MasterDataParamDefine.DATA_EXT;

    public bool IsExistCache => File.Exists(LocalFilePath);

    public void ClearLocalCache()
    {
        if (IsExistCache)
        {
            File.Delete(LocalFilePath);
        }
    }

    public IReadOnlyList<MasterdataBase>? GetArrClass() => _msgData?.ArrClass;

    public void Load()
    {
        IsError = false;
        var ahead = TakeReadAhead();
        if (IsExistCache && LoadFromLocal(ahead))
        {
            QVCoroutineObject.ExecCoroutine(LoadFromLocalComplete());
            return;
        }

        DownloadProc();
    }

    /// <summary>Cache only: true when a cached copy decodes (the event follows a frame later); false raises nothing and fetches nothing.</summary>
    public bool LocalLoad()
    {
        IsError = false;
        var ahead = TakeReadAhead();
        if (!IsExistCache || !LoadFromLocal(ahead))
        {
            return false;
        }

        QVCoroutineObject.ExecCoroutine(LoadFromLocalComplete());
        return true;
    }

    /// <summary>
    /// Starts reading and decoding the cached file on a worker thread, for the next <see cref="Load"/> or
    /// <see cref="LocalLoad"/>; nothing when the rows are decoded already, a read-ahead runs or there is no cached file.
    /// The task ends when the work is done (or at once when there is none).
    /// </summary>
    public Task ReadAhead()
    {
        string? key = NetManager.Instance?.Settings?.MasterDataKey;
        string path = LocalFilePath;
        if (_msgData is not null || _readAhead is not null || key is null || !File.Exists(path))
        {
            return _readAhead ?? Task.CompletedTask;
        }

        var type = _type;
        _readAhead = Task.Run(() =>
        {
            byte[] bytes;
            int length = 0;
            try
            {
                using var handle = File.OpenHandle(path);
                bytes = ArrayPool<byte>.Shared.Rent((int)Math.Min(RandomAccess.GetLength(handle), Array.MaxLength));
                for (int read; length < bytes.Length && (read = RandomAccess.Read(handle, bytes.AsSpan(length), length)) > 0;)
                {
                    length += read;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }

            var pack = ParamMsgPack.Decode(bytes.AsMemory(0, length), type, key, out var error);
            return new ReadAheadFile(bytes, length, key, pack, error);
        });
        return _readAhead;
    }

    private Task<ReadAheadFile?>? TakeReadAhead()
    {
        var ahead = _readAhead;
        _readAhead = null;
        return ahead;
    }

    // A read-ahead counts only when the file still holds the bytes it decoded, under the same key.
    private bool LoadFromLocal(Task<ReadAheadFile?>? ahead)
    {
        if (_msgData is not null)
        {
            return true;
        }

        string path = LocalFilePath;
        string? key = NetManager.Instance?.Settings?.MasterDataKey;
        var read = ahead?.GetAwaiter().GetResult();
        try
        {
            if (read is not null && read.Key == key && HoldsBytes(path, read.Bytes.AsSpan(0, read.Length)))
            {
                _msgData = read.Pack;
                if (read.Error is not null)
                {
                    Log.Warning(read.Error);
                }
            }
            else
            {
                _msgData = ParamMsgPack.Parse(File.ReadAllBytes(path), _type);
            }
        }
        catch (IOException e)
        {
            Log.Warning("ParamFile: " + _fileNoEnum + ": the cached file cannot be read: " + e.Message);
            return false;
        }
        finally
        {
            if (read is not null)
            {
                ArrayPool<byte>.Shared.Return(read.Bytes);
            }
        }

        if (_msgData is not null)
        {
            return true;
        }

        Log.Warning("ParamFile: " + _fileNoEnum + ": the cached file does not decode; it is deleted and fetched again");
        TryDelete();
        return false;
    }

    // Compared piece by piece, without reading the whole file into memory again.
    private static bool HoldsBytes(string path, ReadOnlySpan<byte> expected)
    {
        using var handle = File.OpenHandle(path);
        if (RandomAccess.GetLength(handle) != expected.Length)
        {
            return false;
        }

        byte[] piece = ArrayPool<byte>.Shared.Rent(Math.Min(expected.Length, 64 * 1024));
        try
        {
            for (int offset = 0; offset < expected.Length;)
            {
                int read = RandomAccess.Read(handle, piece.AsSpan(0, Math.Min(piece.Length, expected.Length - offset)), offset);
                if (read == 0 || !piece.AsSpan(0, read).SequenceEqual(expected.Slice(offset, read)))
                {
                    return false;
                }

                offset += read;
            }

            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(piece);
        }
    }

    private IEnumerator LoadFromLocalComplete()
    {
        yield return null;
        LoadComplete?.Invoke(this);
    }

    private void DownloadProc()
    {
        IsError = false;
        var request = new RequestMasterData(_baseUrl, _fileNoEnum + MasterDataParamDefine.DATA_EXT);
        NetManager.Instance!.StartTransmission(request, DidLoadDelegate, theDownload: true, isShowLoading: false, isOnlyRevision: true);
    }

    private void DidLoadDelegate(PLXResponse response)
    {
        if (response.IsReadOk && response.DownLoadData is { } data && ParamMsgPack.TryParse(data, _type, out _msgData))
        {
            if (!WriteCache(data))
            {
                IsError = true;
                LoadComplete?.Invoke(this);
                return;
            }

            DidDownloadDelegate?.Invoke(data);
            LoadComplete?.Invoke(this);
            return;
        }

        _msgData = null;
        IsError = true;
        LoadComplete?.Invoke(this);
    }

    private bool WriteCache(byte[] data)
    {
        try
        {
            ReplacingFile.Write(LocalFilePath, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("ParamFile: " + _fileNoEnum + ": the cache cannot be written: " + e.Message);
            return false;
        }
    }

    private void TryDelete()
    {
        try
        {
            ClearLocalCache();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("ParamFile: " + _fileNoEnum + ": the cached file cannot be deleted: " + e.Message);
        }
    }

    /// <summary>A cached file read and decoded on a worker: its bytes (the first Length of a rented array), the key used, and the rows or the warning.</summary>
    private sealed record ReadAheadFile(byte[] Bytes, int Length, string Key, ParamMsgPack? Pack, string? Error);
}
