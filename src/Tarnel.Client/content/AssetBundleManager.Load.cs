using System.Collections;
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

public sealed partial class AssetBundleManager
{
    /// <summary>
    /// Loads an asset of a packed file: didEnd receives it, or nothing when the file was not obtained,
    /// the name is empty or the file holds no asset of that name and kind; exactly once, in a later frame.
    /// A sprite asked for where the file holds a texture of that name is the whole texture.
    /// </summary>
    public static void GetAssetBundle<T>(string assetName, string assetBundleName, AssetType type, Action<T?> didEnd, bool downloadOn = false)
        where T : class
    {
        if (Instance is not { } m)
        {
            Log.Error("AssetBundleManager: no instance; " + assetName + " is not loaded");
            didEnd(null);
            return;
        }

        if (m.FindCachedAB(assetBundleName, type) is { } held)
        {
            m.StartCoroutine(GetAssetFromAssetbundle(held, assetName, didEnd));
            return;
        }

        LoadAssetBundle(assetBundleName, type, ab => m.StartCoroutine(GetAssetFromAssetbundle(ab, assetName, didEnd)), downloadOn);
    }

    /// <summary>The packed file named after the type itself.</summary>
    public static void GetAssetBundle<T>(string assetName, AssetType type, Action<T?> didEnd, bool downloadOn = false)
        where T : class =>
        GetAssetBundle(assetName, AssetTypeName[(int)type], type, didEnd, downloadOn);

    /// <summary>Fills dstArray in place with the assets of the names (nothing where one is missing), then calls didEnd.</summary>
    public static void GetAssetBundle<T>(string[] assetNames, string assetBundleName, AssetType type, T?[] dstArray, Action didEnd, bool downloadOn = false)
        where T : class
    {
        if (Instance is not { } m)
        {
            Log.Error("AssetBundleManager: no instance; " + assetBundleName + " is not loaded");
            didEnd();
            return;
        }

        void Run(AssetBundle? ab) => m.StartCoroutine(GetAssetsFromAssetbundle(ab, assetNames, dstArray, didEnd));
        if (m.FindCachedAB(assetBundleName, type) is { } held)
        {
            Run(held);
            return;
        }

        LoadAssetBundle(assetBundleName, type, Run, downloadOn);
    }

    private static IEnumerator GetAssetFromAssetbundle<T>(AssetBundle? ab, string assetName, Action<T?> didEnd)
        where T : class
    {
        if (ab is null || string.IsNullOrEmpty(assetName) || ab.IsUnloaded)
        {
            // A frame later, as for every other answer.
            yield return null;
            didEnd(null);
            yield break;
        }

        var request = ab.LoadAssetAsync(assetName);
        yield return Wait.Until(() => request.isDone);
        var world = World.Current;
        switch (request.asset)
        {
            case T asset:
                world.Assets.Hold(asset, world.ActiveScene);
                didEnd(asset);
                break;
            case Texture texture when typeof(T) == typeof(Sprite):
                world.Assets.Hold(texture, world.ActiveScene);
                didEnd(new Sprite(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), default, new Vector2(0.5f, 0.5f)) as T);
                break;
            default:
                Log.Warning(assetName + "couldn't load from " + ab.name);
                didEnd(null);
                break;
        }
    }

    private static IEnumerator GetAssetsFromAssetbundle<T>(AssetBundle? ab, string[] assetNames, T?[] dstArray, Action didEnd)
        where T : class
    {
        if (ab is null)
        {
            didEnd();
            yield break;
        }

        if (assetNames.Length != dstArray.Length)
        {
            Log.Warning("assetNames.Length != dstArray.Length");
            didEnd();
            yield break;
        }

        var left = assetNames.Length;
        var m = Instance!;
        for (var i = 0; i < assetNames.Length; i++)
        {
            var at = i;
            m.StartCoroutine(GetAssetFromAssetbundle<T>(ab, assetNames[i], asset =>
            {
                dstArray[at] = asset;
                left--;
            }));
        }

        while (left > 0)
        {
            yield return null;
        }

        didEnd();
    }

    /// <summary>The loaded packed file of that name and type, or none.</summary>
    public AssetBundle? FindCachedAB(string assetBundleName, AssetType type) =>
        _assetBundleCache.TryGetValue(GetFullUrl(type, assetBundleName), out var held) && held.assetBundle is { IsUnloaded: false } ab ? ab : null;

    /// <summary>Whether the bundle cache holds version 1 of the file.</summary>
    public bool CheckAssetBundleName(string name, AssetType type) => Cache.IsCached(GetFullUrl(type, name), 1);

    /// <summary>Empties the bundle cache.</summary>
    public void CacheClear() => Cache.Clear();

    /// <summary>Loads a build resource without blocking; the callback gets it, or nothing, in a later frame.</summary>
    public static void LoadResource(string assetPath, Action<object?> callback) =>
        World.Current.Resources.LoadAsync(assetPath, callback);

    /// <summary>Unloads the packed file held under that full address with every asset read from it.</summary>
    public void UnloadCache(string url)
    {
        if (!_assetBundleCache.TryGetValue(url, out var held))
        {
            return;
        }

        if (held.assetBundle is null)
        {
            Log.Warning("Try unload assetbundle, but ");
            Log.Warning("[" + url + "]");
            Log.Warning("is not loaded yet");
            return;
        }

        held.assetBundle.Unload(true);
        _assetBundleCache.Remove(url);
    }

    public void UnloadCacheType(AssetType type)
    {
        var urls = _assetBundleCache.Values.Where(c => c.type == type).Select(c => c.assetFullUrl).ToArray();
        foreach (var url in urls)
        {
            UnloadCache(url);
        }
    }

    public void UnloadAllCache()
    {
        for (var i = 0; i < AssetTypeCount; i++)
        {
            UnloadCacheType((AssetType)i);
        }
    }

    /// <summary>
    /// Releases the loaded assets that nothing uses any more: every packed file lets go of what no
    /// loaded screen holds, the memory is collected (with the pictures of screens already left) and
    /// the window lets go of their GPU copies. What a screen still refers to stays alive with it
    /// (a later request decodes it afresh).
    /// </summary>
    public static void UnloadUnusedAssets()
    {
        if (Instance is not { } m)
        {
            return;
        }

        var dropped = 0;
        foreach (var held in m._assetBundleCache.Values)
        {
            dropped += held.assetBundle?.DropUnheld(m.World.Assets) ?? 0;
        }

        // Called again with nothing let go and no screen left since, there is nothing to collect.
        var assets = m.World.Assets;
        if (dropped == 0 && assets.ScenesReleased == m.scenesReleasedAtCollect)
        {
            return;
        }

        m.scenesReleasedAtCollect = assets.ScenesReleased;

        m.collectWhenBuilt = true;
        Collect(assets);
    }

    /// <summary>
    /// The screen that came after a release is built: what its building left behind is collected
    /// once more while its loading cover is still up, so the memory it settles in is what it holds.
    /// </summary>
    public static void SceneBuilt()
    {
        if (Instance is { collectWhenBuilt: true } m)
        {
            m.collectWhenBuilt = false;
            Collect(m.World.Assets);
        }
    }

    private static void Collect(AssetHolds assets)
    {
        // Pictures live on the large-object heap, which a plain collection neither compacts nor hands back.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        assets.Released();
    }

    /// <summary>Loaded packed files.</summary>
    public int LoadedCount => _assetBundleCache.Count;

    /// <summary>The packed files held now (for benchmarks).</summary>
    public IReadOnlyCollection<kAssetDataCache> LoadedFiles => _assetBundleCache.Values;
}
