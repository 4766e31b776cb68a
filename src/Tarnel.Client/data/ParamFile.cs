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
/// </summary>
public sealed class ParamFile
{
    private static readonly Action<ParamFile> NoHandler = _ => { };

    private ParamMsgPack? _msgData;
    private readonly ParamName _fileNoEnum;
    private readonly Type _type;
    private readonly string _baseUrl;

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
        if (IsExistCache && LoadFromLocal())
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
        if (!IsExistCache || !LoadFromLocal())
        {
            return false;
        }

        QVCoroutineObject.ExecCoroutine(LoadFromLocalComplete());
        return true;
    }

    private bool LoadFromLocal()
    {
        if (_msgData is not null)
        {
            return true;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(LocalFilePath);
        }
        catch (IOException e)
        {
            Log.Warning("ParamFile: " + _fileNoEnum + ": the cached file cannot be read: " + e.Message);
            return false;
        }

        if (ParamMsgPack.TryParse(bytes, _type, out _msgData))
        {
            return true;
        }

        Log.Warning("ParamFile: " + _fileNoEnum + ": the cached file does not decode; it is deleted and fetched again");
        TryDelete();
        return false;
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

    // Written beside the cache file and moved over it, so that a cut write never leaves half a file.
    private bool WriteCache(byte[] data)
    {
        string path = LocalFilePath;
        string temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, data);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("ParamFile: " + _fileNoEnum + ": the cache cannot be written: " + e.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The next write replaces it.
            }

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
}
