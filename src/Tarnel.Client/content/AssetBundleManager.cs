using System.Collections;
using Tarnel.Engine;
using Tarnel.Client.Dialog;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// The one place where packed asset files are listed, compared, downloaded and held: the 28
/// download lists and their local copies, the version check and version-up, a queue that runs at
/// most <see cref="DAssetBundleOpenMaxCount"/> downloads at once and merges equal requests, and
/// the loaded files by address. Lives on the root system object; main thread only.
/// </summary>
public sealed partial class AssetBundleManager : Singleton<AssetBundleManager>
{
    public const int ABLIST_ARG_LENGTH = DownloadListFormat.FieldCount;

    /// <summary>Retries of a download after a cache error.</summary>
    public const int DRetryCount = 3;

    private readonly List<Action> _didAllAssetQueueCompleteCallBack = [];
    private readonly QueueManager<kAssetBundleQueue, AssetBundle?> _queue = new(null);

    // Downloads that failed on the network while the error dialog was open; its Yes restarts them.
    private readonly List<(kAssetBundleQueue Entry, int Retry)> parkedDownloads = [];

    // Entries of the running version-up whose download failed: their local-copy lines stay as they were.
    private readonly HashSet<(AssetType, string)> failedUpdates = [];
    private Dictionary<string, List<kAssetListFile>> _assetNewList = new(StringComparer.Ordinal);
    private Dictionary<string, List<kAssetListFile>> _assetOldList = new(StringComparer.Ordinal);
    private readonly Dictionary<string, kAssetDataCache> _assetBundleCache = new(StringComparer.Ordinal);
    private string _revision = "";
    private readonly string _tutorialFileName = "";
    private bool _isVersionUpNow;
    private int _versionUpTotalCount;
    private int _versionUpNowDownloadOkCount;
    private Action<int>? _didCountUpCallBack;
    private Action<bool>? _didUpdateEndCallBack;
    private BundleCache? cache;
    private int scenesReleasedAtCollect;
    private bool collectWhenBuilt;

    // The entries not delivered yet by what they ask for: an equal request joins one of them.
    private readonly Dictionary<(string Url, AssetType Type, bool DownloadOnly), kAssetBundleQueue> _pendingEntries = [];
    private readonly Dictionary<string, ListIndex> _listIndex = new(StringComparer.Ordinal);

    /// <summary>The lists of this run are in.</summary>
    public bool isInitOk { get; set; }

    /// <summary>The network-error dialog is open.</summary>
    public bool m_isErrorDialog { get; private set; }

    public bool isAssetGetNow => _queue.isQueueRunning;

    public bool isVersionUpNow => _isVersionUpNow;

    /// <summary>Entries queued or running.</summary>
    public int QueueCount => _queue.Count;

    /// <summary>Downloads under way right now.</summary>
    public int RunningDownloads => cache?.RunningDownloads ?? 0;

    /// <summary>The most downloads that ran at once in this run.</summary>
    public int MaxRunningDownloads => cache?.MostDownloadsAtOnce ?? 0;

    /// <summary>The player's resource revision for the query of every download; set by the login road.</summary>
    public static Func<long> LastRevision { get => S.LastRevision; set => S.LastRevision = value; }

    /// <summary>An extra hold on scene loads that tests set.</summary>
    public static Func<bool> QueuingDownload { get => S.QueuingDownload; set => S.QueuingDownload = value; }

    /// <summary>The bundle cache under the caches directory.</summary>
    public BundleCache Cache => cache ??= new BundleCache(World, ContentHttp.Client, QVSystem.CachesDirectoryPath + "/bundle", DAssetBundleOpenMaxCount);

    /// <summary>Adds a callback for the next time the queue is found empty.</summary>
    public Action? AddLoadEndCallBack
    {
        set
        {
            if (value is not null)
            {
                _didAllAssetQueueCompleteCallBack.Add(value);
            }
        }
    }

    private static State S => World.Current.State<State>();

    /// <summary>True while the download queue runs or holds entries.</summary>
    public static bool IsQueuingDownload() =>
        QueuingDownload() || (Instance is { } m && (m._queue.isQueueRunning || m._queue.Count > 0));

    // ---- addresses and lists ----

    /// <summary>Base address, type folder, platform folder and the name, unchanged.</summary>
    public static string GetAssetPath(AssetType type, string name)
    {
        var root = Server.AssetDataUrl ?? "";
        var join = root.EndsWith('/') ? "" : "/";
        return root + join + AssetTypeName[(int)type] + "/" + DOSName + "/" + name;
    }

    /// <summary><see cref="GetAssetPath"/> with ".dat" added when the last segment has no extension.</summary>
    public static string GetFullUrl(AssetType type, string name)
    {
        var path = GetAssetPath(type, name);
        var last = path[(path.LastIndexOf('/') + 1)..];
        return last.LastIndexOf('.') is var dot && dot >= 0 && dot < last.Length - 1 ? path : path + DAssetBundleExtension;
    }

    /// <summary>The local copy of a list: the asset directory and the list file's name.</summary>
    public static string GetCacheFile(string fileName)
    {
        var dir = ClientDirectoryPathDefine.AssetDirectoryPath;
        return dir.EndsWith('/') ? dir + fileName : dir + "/" + fileName;
    }

    public static bool IsParsable(string[] pieces) => DownloadListFormat.IsParsable(pieces);

    /// <summary>The address of a type's download list, without query.</summary>
    public string ListUrl(AssetType type) => GetFullUrl(type, _tutorialFileName + AssetTypeName[(int)type]);

    /// <summary>The server list of a type from this run, or none.</summary>
    public IReadOnlyList<kAssetListFile>? ServerList(AssetType type) => _assetNewList.GetValueOrDefault(ListUrl(type));

    /// <summary>Empties both list tables and reads every local copy.</summary>
    public void Init()
    {
        _assetNewList = new(StringComparer.Ordinal);
        _assetOldList = GetLocalVersionList("");
    }

    /// <summary>The local copy of every type's list, in type order, under the address of the list named prefix + type name.</summary>
    public Dictionary<string, List<kAssetListFile>> GetLocalVersionList(string prefix)
    {
        Dictionary<string, List<kAssetListFile>> lists = new(StringComparer.Ordinal);
        for (var i = 0; i < AssetTypeCount; i++)
        {
            var type = (AssetType)i;
            var url = GetFullUrl(type, prefix + AssetTypeName[i]);
            lists[url] = ReadLocalCopy(url, type);
        }

        return lists;
    }

    /// <summary>
    /// Fetches the lists of the types index .. 27 one after another, then calls didEnd. A list that
    /// cannot be fetched opens the network-error dialog; its Yes fetches that list again.
    /// </summary>
    public void GetServerVersionList(int index, Action? didEnd) => StartCoroutine(FetchLists(index, didEnd));

    private IEnumerator FetchLists(int index, Action? didEnd)
    {
        ListChain? chain = null;
        try
        {
            for (; index < AssetTypeCount; index++)
            {
                if (index == 0)
                {
                    _assetNewList = new(StringComparer.Ordinal);
                }

                _revision = "?_resource_revision=" + LastRevision().ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (chain is null || chain.Revision != _revision)
                {
                    chain?.Abandon();
                    chain = new ListChain(World, ContentHttp.Client, this, index, _revision);
                }

                var type = (AssetType)index;
                var url = ListUrl(type);
                var list = new List<kAssetListFile>();
                _assetNewList[url] = list;
                var at = index;
                var fetching = chain;
                if (fetching.Answered(at) is null)
                {
                    yield return Wait.Until(() => fetching.Answered(at) is not null);
                }

                var get = fetching.Answered(at)!;
                if (get.Error != FetchError.None)
                {
                    Log.Error("AssetBundleError:" + get.ErrorText);
                    Log.Error("AssetBundleURL:" + url);
                    var failed = index;
                    OpenNetworkErrorDialog(() => GetServerVersionList(failed, didEnd));
                    yield break;
                }

                list.AddRange(ParseList(get.Text, type));
                if (list.Count > 0 && _assetNewList.Values.All(l => l.Count > 0))
                {
                    isInitOk = true;
                }
            }
        }
        finally
        {
            chain?.Abandon();
        }

        // An empty list must not hold the version check for ever.
        isInitOk = true;
        didEnd?.Invoke();
    }

    /// <summary>
    /// The list requests of one run, strictly one after another: the next starts on the worker the
    /// moment the one before it has come in whole, so answers that are ready are taken in one frame.
    /// A failed request starts no further one.
    /// </summary>
    private sealed class ListChain
    {
        private readonly World world;
        private readonly HttpClient http;
        private readonly string[] urls;
        private readonly HttpGet?[] gets;
        private volatile bool abandoned;

        public ListChain(World world, HttpClient http, AssetBundleManager manager, int first, string revision)
        {
            this.world = world;
            this.http = http;
            Revision = revision;
            urls = new string[AssetTypeCount];
            gets = new HttpGet?[AssetTypeCount];
            for (var i = first; i < AssetTypeCount; i++)
            {
                urls[i] = manager.ListUrl((AssetType)i) + revision;
            }

            StartAt(first);
        }

        public string Revision { get; }

        /// <summary>The request of a type once its outcome is on the main thread, else none.</summary>
        public HttpGet? Answered(int index) => Volatile.Read(ref gets[index]) is { IsDone: true } get ? get : null;

        /// <summary>Starts no further request and drops the outcomes of those under way.</summary>
        public void Abandon()
        {
            abandoned = true;
            foreach (var get in gets)
            {
                if (get is { IsDone: false })
                {
                    get.Abandon();
                }
            }
        }

        private void StartAt(int index)
        {
            if (abandoned)
            {
                return;
            }

            var next = index + 1;
            var get = HttpGet.Start(world, http, urls[index], error =>
            {
                if (error == FetchError.None && next < AssetTypeCount)
                {
                    StartAt(next);
                }
            });
            Volatile.Write(ref gets[index], get);
        }
    }

    private static List<kAssetListFile> ParseList(string text, AssetType type)
    {
        var list = new List<kAssetListFile>();
        foreach (var row in DownloadListFormat.Parse(text))
        {
            // A name that is not one plain file name would leave the type's folder.
            if (!DataPaths.IsPlainFileName(row.FileName))
            {
                Log.Warning($"AssetBundleManager: {type} lists '{row.FileName}', which is not a plain file name; skipped");
                continue;
            }

            list.Add(new kAssetListFile(row, type));
        }

        return list;
    }

    private List<kAssetListFile> ReadLocalCopy(string listUrl, AssetType type)
    {
        var path = GetCacheFile(LastSegment(listUrl));
        try
        {
            return File.Exists(path) ? ParseList(File.ReadAllText(path), type) : [];
        }
        catch (IOException e)
        {
            Log.Warning($"AssetBundleManager: the copy {path} is unreadable ({e.Message}); read as empty");
            return [];
        }
    }

    /// <summary>Writes every server list to its local copy; lines of failed updates keep their old form.</summary>
    private void WriteLocalCopies()
    {
        Directory.CreateDirectory(ClientDirectoryPathDefine.AssetDirectoryPath);
        foreach (var (url, list) in _assetNewList)
        {
            var old = _assetOldList.GetValueOrDefault(url) ?? [];
            var rows = new List<DownloadListRow>(list.Count);
            foreach (var entry in list)
            {
                if (!failedUpdates.Contains((entry.type, entry.fileName)))
                {
                    rows.Add(entry.ToRow());
                }
                else if (old.FirstOrDefault(o => o.fileName == entry.fileName) is { } kept)
                {
                    rows.Add(kept.ToRow());
                }
            }

            var path = GetCacheFile(LastSegment(url));
            ReplacingFile.WriteText(path, DownloadListFormat.Format(rows));

            // What the copy now holds: its rows were read from lists, so their names are plain.
            var type = list.Count > 0 ? list[0].type : TypeOfListUrl(url);
            _assetOldList[url] = rows.ConvertAll(row => new kAssetListFile(row, type));
        }
    }

    private AssetType TypeOfListUrl(string url)
    {
        for (var i = 0; i < AssetTypeCount; i++)
        {
            if (ListUrl((AssetType)i) == url)
            {
                return (AssetType)i;
            }
        }

        return AssetType.common;
    }

    private static string LastSegment(string url) => url[(url.LastIndexOf('/') + 1)..];

    // ---- version check and version-up ----

    /// <summary>Finds every server-list entry that the bundle cache or the local copy does not hold as it is now.</summary>
    public void CheckNewVersion(Action<bool, kVersionInfo> didEnd) => StartCoroutine(CheckProc(didEnd));

    private IEnumerator CheckProc(Action<bool, kVersionInfo> didEnd)
    {
        var info = new kVersionInfo();
        while (!isInitOk)
        {
            yield return null;
        }

        foreach (var (url, list) in _assetNewList)
        {
            var held = new HashSet<(string, uint, int)>();
            foreach (var old in _assetOldList.GetValueOrDefault(url) ?? [])
            {
                held.Add((old.fileName, old.crc, old.version));
            }

            foreach (var entry in list)
            {
                if (!Cache.IsCached(GetFullUrl(entry.type, entry.fileName), 1, entry.crc) || !held.Contains((entry.fileName, entry.crc, entry.version)))
                {
                    info.updateList.Add(entry);
                }
            }
        }

        didEnd(true, info);
    }

    /// <summary>Downloads every entry of the result; didCountUp sees each finished file, didEnd true at the end (false when one runs).</summary>
    public void UpdateNewVersion(kVersionInfo info, Action<int>? didCountUpCallBack, Action<bool>? didEnd)
    {
        if (_isVersionUpNow)
        {
            didEnd?.Invoke(false);
            return;
        }

        if (info.verUpCount == 0)
        {
            didEnd?.Invoke(true);
            return;
        }

        _versionUpTotalCount = info.verUpCount;
        _versionUpNowDownloadOkCount = 0;
        _didCountUpCallBack = didCountUpCallBack;
        _didUpdateEndCallBack = didEnd;
        _isVersionUpNow = true;
        failedUpdates.Clear();
        foreach (var entry in info.updateList)
        {
            var e = entry;
            LoadAssetBundle(e.fileName, e.type, ab => VersionUpOneEnded(e, ab), true);
        }
    }

    private void VersionUpOneEnded(kAssetListFile entry, AssetBundle? result)
    {
        if (result is null)
        {
            failedUpdates.Add((entry.type, entry.fileName));
        }

        _versionUpNowDownloadOkCount++;
        _didCountUpCallBack?.Invoke(_versionUpNowDownloadOkCount);
        if (_versionUpNowDownloadOkCount < _versionUpTotalCount)
        {
            return;
        }

        _versionUpTotalCount = 0;
        _versionUpNowDownloadOkCount = 0;
        _didCountUpCallBack = null;
        WriteLocalCopies();
        failedUpdates.Clear();
        UnloadAllCache();
        _isVersionUpNow = false;
        var end = _didUpdateEndCallBack;
        _didUpdateEndCallBack = null;
        end?.Invoke(true);
    }

    // ---- the queue ----

    /// <summary>Requests one packed file; didEnd receives it or nothing, exactly once.</summary>
    public static void LoadAssetBundle(string assetBundleName, AssetType type, Action<AssetBundle?> didEnd, bool downloadOn)
    {
        if (Instance is not { } m)
        {
            Log.Error("AssetBundleManager: no instance; " + assetBundleName + " is not loaded");
            didEnd(null);
            return;
        }

        if (m.isInitOk)
        {
            m.Request(assetBundleName, type, didEnd, downloadOn);
        }
        else
        {
            m.StartCoroutine(m.RequestAfterInit(assetBundleName, type, didEnd, downloadOn));
        }
    }

    private IEnumerator RequestAfterInit(string assetBundleName, AssetType type, Action<AssetBundle?> didEnd, bool downloadOn)
    {
        yield return Wait.RealSeconds(1f);
        isInitOk = true;
        Request(assetBundleName, type, didEnd, downloadOn);
    }

    private void Request(string assetBundleName, AssetType type, Action<AssetBundle?> didEnd, bool downloadOn)
    {
        var url = GetFullUrl(type, assetBundleName);
        if (_pendingEntries.TryGetValue((url, type, downloadOn), out var queued))
        {
            queued.didEnd.Add(didEnd);
            return;
        }

        // The cache runs at most three transfers at once; the others wait there in this order.
        var entry = new kAssetBundleQueue(url, type, downloadOn, didEnd) { isRunning = true };
        _pendingEntries[(url, type, downloadOn)] = entry;
        _queue.AddQueue(entry);
        _queue.isQueueRunning = true;
        Download(entry, 0);
    }

    protected override void Update()
    {
        if (_queue.Count == 0)
        {
            RunAllDone();
        }
    }

    private void RunAllDone()
    {
        if (_didAllAssetQueueCompleteCallBack.Count == 0)
        {
            return;
        }

        var calls = _didAllAssetQueueCompleteCallBack.ToArray();
        _didAllAssetQueueCompleteCallBack.Clear();
        foreach (var call in calls)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Error("AssetBundleManager: an all-done callback failed: " + e);
            }
        }
    }

    private void Download(kAssetBundleQueue entry, int retry)
    {
        var listEntry = FindListEntry(entry.url, entry.type);
        if (listEntry is null)
        {
            Log.Warning("AssetBundleManager: no list entry for " + entry.url);
            End(entry, null);
            return;
        }

        // A retry goes before the waiting downloads, as it held one of the first places.
        Cache.Load(entry.url + _revision, 1, listEntry.crc, static path => PackedFile.Open(path), load => Downloaded(entry, retry, load), ahead: retry > 0);
    }

    private void Downloaded(kAssetBundleQueue entry, int retry, BundleLoad load)
    {
        switch (load.Error)
        {
            case FetchError.None:
                End(entry, Loaded(entry, (PackedFile)load.Opened!));
                Log.Info("End assetbundle download : " + entry.url);
                break;
            case FetchError.Cache when retry < DRetryCount:
                Log.Warning($"AssetBundleManager: {entry.url}: {load.ErrorText}; retry {retry + 1}");
                Download(entry, retry + 1);
                break;
            case FetchError.Network:
                Log.Warning($"AssetBundleManager: {entry.url}: {load.ErrorText}");
                if (m_isErrorDialog)
                {
                    parkedDownloads.Add((entry, retry + 1));
                }
                else
                {
                    OpenNetworkErrorDialog(() => Download(entry, retry + 1));
                }

                break;
            default:
                Log.Error($"AssetBundleError:{load.ErrorText}");
                Log.Error("AssetBundleURL:" + entry.url);
                End(entry, null);
                break;
        }
    }

    private AssetBundle Loaded(kAssetBundleQueue entry, PackedFile file)
    {
        if (_assetBundleCache.TryGetValue(entry.url, out var held) && held.assetBundle is { IsUnloaded: false } kept)
        {
            file.Dispose();
            return kept;
        }

        var data = new kAssetDataCache(entry.url, entry.type, null);
        data.assetBundle = new AssetBundle(World, data.assetName, file);
        _assetBundleCache[entry.url] = data;
        return data.assetBundle;
    }

    private void End(kAssetBundleQueue entry, AssetBundle? result)
    {
        entry.isEnd = true;
        _pendingEntries.Remove((entry.url, entry.type, entry.downloadOnlyOn));
        var calls = entry.didEnd.ToArray();
        entry.didEnd.Clear();
        foreach (var call in calls)
        {
            try
            {
                call(result);
            }
            catch (Exception e)
            {
                Log.Error($"AssetBundleManager: a callback of {entry.url} failed: {e}");
            }
        }

        // Still queued while its callbacks run, as a request they make sees the queue busy.
        _queue.Remove(entry);
        if (_queue.Count == 0)
        {
            _queue.isQueueRunning = false;
            RunAllDone();
        }
    }

    /// <summary>The list entry of a packed file's address: its name after the type folder, ignoring case, with or without extension.</summary>
    private kAssetListFile? FindListEntry(string url, AssetType type)
    {
        var listUrl = ListUrl(type);
        if (!_assetNewList.TryGetValue(listUrl, out var list))
        {
            Log.Warning(listUrl + "is not found. Didn't you call AssetBundleManager.Init()?");
            return null;
        }

        if (!_listIndex.TryGetValue(listUrl, out var index) || !index.IsOf(list))
        {
            _listIndex[listUrl] = index = new ListIndex(list);
        }

        var prefix = GetAssetPath(type, "");
        var relative = url.StartsWith(prefix, StringComparison.Ordinal) ? url[prefix.Length..] : url;
        if (index.ByName.TryGetValue(relative, out var found))
        {
            return found;
        }

        var bare = WithoutExtension(relative);
        return bare.Length == relative.Length ? null : index.ByBareName.GetValueOrDefault(bare);
    }

    private static string WithoutExtension(string name)
    {
        var dot = name.LastIndexOf('.');
        return dot < 0 ? name : name.Replace(name[dot..], "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Opens dialog NO_2 once; while it is open, other network failures wait for its Yes, which
    /// retries the first and every waiting one.
    /// </summary>
    private void OpenNetworkErrorDialog(Action retry)
    {
        m_isErrorDialog = true;
        UIDialog_Def.Open(DialogDef.NO_2, dialog =>
        {
            // The back key answers No; it retries too, as nothing else ends the wait.
            dialog.OnYes = dialog.OnNo = () => dialog.Close(() =>
            {
                m_isErrorDialog = false;

                // Retries go ahead of the waiting downloads, each before the last: the first failure
                // goes last so it starts first; then the cache frees the failed ones' places and starts them.
                var parked = parkedDownloads.ToArray();
                parkedDownloads.Clear();
                for (var i = parked.Length - 1; i >= 0; i--)
                {
                    Download(parked[i].Entry, parked[i].Retry);
                }

                retry();
                cache?.Resume();
            });
        });
    }

    /// <summary>A server list's entries by name and by name without extension, ignoring case; the first of equal names counts.</summary>
    private sealed class ListIndex
    {
        private readonly List<kAssetListFile> list;
        private readonly int count;

        public ListIndex(List<kAssetListFile> list)
        {
            this.list = list;
            count = list.Count;
            foreach (var e in list)
            {
                ByName.TryAdd(e.fileName, e);
                ByBareName.TryAdd(WithoutExtension(e.fileName), e);
            }
        }

        public Dictionary<string, kAssetListFile> ByName { get; } = new(StringComparer.OrdinalIgnoreCase);

        public Dictionary<string, kAssetListFile> ByBareName { get; } = new(StringComparer.OrdinalIgnoreCase);

        /// <summary>Whether this indexes that list as it is now (a list only grows while it is fetched).</summary>
        public bool IsOf(List<kAssetListFile> other) => ReferenceEquals(list, other) && count == other.Count;
    }

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public Func<long> LastRevision = static () => 0;
        public Func<bool> QueuingDownload = static () => false;
    }
}
