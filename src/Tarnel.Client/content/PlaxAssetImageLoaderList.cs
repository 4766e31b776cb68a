/*
 * Holds sprites in one table in the current World's state, shared by the lists, with a count per
 * key. ListLoad, started by Start when m_isStart is set or driven through ILoadWaitable.Load, runs
 * one EntryLoad per configured file side by side and sets m_isLoad once they have all ended.
 * PlaxAssetImageLoader polls that flag and then reads the table through Get. OnDestroy lowers the
 * counts and drops a key at its last one.
 */
using System.Collections;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>Loads a list of sprites into the run's sprite table by key, with reference counts.</summary>
public sealed class PlaxAssetImageLoaderList : Behaviour, ILoadWaitable
{
    /// <summary>One sprite to load.</summary>
    public sealed class AssetBundleFile
    {
        public string keyName { get; set; } = "";

        public AssetType m_AssetType { get; set; } = AssetType.common;

        public string m_AssetBundleName { get; set; } = "";

        public string m_AssetName { get; set; } = "";

        public Image? m_Image { get; set; }
    }

    /// <summary>A table entry.</summary>
    public sealed class AssetSprite
    {
        public AssetSprite(Sprite sprite)
        {
            this.sprite = sprite;
        }

        public Sprite sprite { get; }

        /// <summary>
        /// Starts at 1 for the load that registered the sprite. Get does not raise it, so showing a
        /// sprite does not keep its entry in the table.
        /// </summary>
        public int refCount { get; set; } = 1;
    }

    public bool m_isStart { get; set; }

    public List<AssetBundleFile> m_AssetBundleImage { get; } = [];

    /// <summary>
    /// Means that the loads have ended, not that they succeeded: a sprite that failed is logged and
    /// simply absent from the table.
    /// </summary>
    public bool m_isLoad { get; private set; }

    /// <summary>The run's sprite table.</summary>
    public static Dictionary<string, AssetSprite> m_Hash => World.Current.State<State>().Hash;

    /// <summary>The sprite of a key, or none with a warning.</summary>
    public static Sprite? Get(string key)
    {
        if (m_Hash.TryGetValue(key, out var entry))
        {
            return entry.sprite;
        }

        Log.Warning("PlaxAssetLoaderImageList : not key");
        return null;
    }

    /// <summary>Registers a sprite under a new key with count 1; a key already there only warns.</summary>
    public static void Set(string key, Sprite sprite)
    {
        if (m_Hash.ContainsKey(key))
        {
            Log.Warning("PlaxAssetLoaderImageList overlap key : " + key);
            return;
        }

        m_Hash[key] = new AssetSprite(sprite);
    }

    public static bool CheckContainsKey(string key) => m_Hash.ContainsKey(key);

    IEnumerator ILoadWaitable.Load()
    {
        yield return ListLoad();
        yield return null;
    }

    protected override void Start()
    {
        if (m_isStart)
        {
            StartCoroutine(ListLoad());
        }
    }

    protected override void OnDestroy()
    {
        m_isLoad = false;
        foreach (var entry in m_AssetBundleImage)
        {
            if (m_Hash.TryGetValue(entry.keyName, out var held))
            {
                // With a count of 2, the first list destroyed lowers it to 1 and the second
                // removes the key.
                if (held.refCount < 2)
                {
                    m_Hash.Remove(entry.keyName);
                }
                else
                {
                    held.refCount--;
                }
            }
        }
    }

    private IEnumerator ListLoad()
    {
        // ToArray starts all the coroutines here. Left as a lazy query, each load would start only
        // when the loop below reached it, so they would run one after another.
        var loads = m_AssetBundleImage.Select(entry => StartCoroutine(EntryLoad(entry))).ToArray();
        foreach (var load in loads)
        {
            yield return Wait.Until(() => load.IsDone);
        }

        m_isLoad = true;
        yield return null;
    }

    private IEnumerator EntryLoad(AssetBundleFile entry)
    {
        // A key already in the table needs no bundle load: its count goes up, say from 1 to 2, and
        // the coroutine ends.
        if (m_Hash.TryGetValue(entry.keyName, out var held))
        {
            held.refCount++;
            yield break;
        }

        var delivered = false;
        AssetBundleManager.GetAssetBundle<Sprite>(entry.m_AssetName, entry.m_AssetBundleName, entry.m_AssetType, sprite =>
        {
            // Set before the null check, so that a failed load also ends the wait below; otherwise
            // ListLoad would never finish.
            delivered = true;
            if (sprite is null)
            {
                Log.Error("Not Load AssetName:" + entry.m_AssetName);
                return;
            }

            Set(entry.keyName, sprite);
            // The load may end in a later frame, when the widget can already be destroyed.
            if (entry.m_Image is { IsDestroyed: false } image)
            {
                image.Sprite = sprite;
            }
        });
        // The flag is a local captured by the callback, so entries loading at the same time do not
        // end each other's waits.
        while (!delivered)
        {
            yield return null;
        }
    }

    private sealed class State
    {
        public readonly Dictionary<string, AssetSprite> Hash = new(StringComparer.Ordinal);
    }
}
