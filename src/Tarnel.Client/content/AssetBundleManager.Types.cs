/*
 * Carries the data between the steps of fetching packed files. A parsed list row becomes a
 * kAssetListFile, the version check gathers the entries to fetch in a kVersionInfo, and the
 * version-up requests each one, which queues or joins a kAssetBundleQueue. The opened bundle is
 * then held in a kAssetDataCache under its address.
 */
using Tarnel.Protocol;

namespace Tarnel.Client;

public sealed partial class AssetBundleManager
{
    /// <summary>One entry of a download list.</summary>
    public sealed class kAssetListFile
    {
        public kAssetListFile(DownloadListRow row, AssetBundleDefine.AssetType type)
        {
            fileName = row.FileName;
            this.type = type;
            version = row.Version;
            crc = row.Crc;
            fileSize = row.FileSize;
            hash = row.Hash;
        }

        public string fileName { get; }

        public AssetBundleDefine.AssetType type { get; }

        public int version { get; }

        public uint crc { get; }

        public long fileSize { get; }

        public UInt128 hash { get; }

        public bool isUpdate { get; private set; }

        public void SetUpdate(bool update) => isUpdate = update;

        /// <summary>
        /// The type has no place in a row, so reading the row back needs the type of the list it
        /// came from.
        /// </summary>
        public DownloadListRow ToRow() => new(fileName, version, crc, hash, fileSize);

        public override string ToString() => $"{type}/{fileName} v{version} crc {crc}";
    }

    /// <summary>The result of a version check: the entries to download.</summary>
    public sealed class kVersionInfo
    {
        public List<kAssetListFile> updateList { get; } = [];

        public int verUpCount => updateList.Count;
    }

    /// <summary>One queued packed-file download; every requester merged into it is in <see cref="didEnd"/>.</summary>
    public sealed class kAssetBundleQueue
    {
        public kAssetBundleQueue(string url, AssetBundleDefine.AssetType type, bool downloadOnlyOn, Action<AssetBundle?> first)
        {
            this.url = url;
            this.type = type;
            this.downloadOnlyOn = downloadOnlyOn;
            didEnd.Add(first);
        }

        public string url { get; }

        public AssetBundleDefine.AssetType type { get; }

        /// <summary>
        /// Part of the key that merges requests: the same address and type with the other value
        /// gets its own entry.
        /// </summary>
        public bool downloadOnlyOn { get; }

        public bool isRunning { get; set; }

        public bool isEnd { get; set; }

        /// <summary>
        /// End copies and clears this before calling anyone, so no requester is called twice.
        /// </summary>
        public List<Action<AssetBundle?>> didEnd { get; } = [];
    }

    /// <summary>One loaded packed file.</summary>
    public sealed class kAssetDataCache
    {
        public kAssetDataCache(string assetFullUrl, AssetBundleDefine.AssetType type, AssetBundle? assetBundle)
        {
            this.assetFullUrl = assetFullUrl;
            this.type = type;
            this.assetBundle = assetBundle;
            // Without a slash LastIndexOf gives -1, so the slice starts at 0; "a/b.c.dat" gives
            // "b.c.dat", then the name "b.c".
            var last = assetFullUrl[(assetFullUrl.LastIndexOf('/') + 1)..];
            assetName = Path.GetFileNameWithoutExtension(last);
        }

        public string assetFullUrl { get; }

        public string assetName { get; }

        public AssetBundleDefine.AssetType type { get; }

        /// <summary>
        /// Settable because Loaded needs assetName from this object before it can create the
        /// bundle.
        /// </summary>
        public AssetBundle? assetBundle { get; set; }
    }
}
