/*
 * Answers battle asset requests from packed files on disk. Each load method finds and decodes its
 * asset at once through Asset, which gets the open bundle from File, then queues the callback with
 * the result. Nothing reaches a requester until Pump runs, which BattleRoot does before it steps
 * the stage and the battle. Bundles and decoded assets stay cached, failures included, until
 * Close.
 */
using Tarnel.Engine;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// Scripts, event files and templates read from a built content folder
/// ({root}/{type}/Android/{name}.dat), decoded on the main thread and answered in the next pump, so a
/// headless battle gets every answer in the same frame on every run.
/// </summary>
public sealed class FolderBattleViewAssets(string assetsRoot) : IBattleViewAssets
{
    private const string Platform = "Android";

    /// <summary>
    /// Keyed by "type/bundle"; a null value marks a bundle that could not be opened, so later
    /// requests do not try the disk again.
    /// </summary>
    private readonly Dictionary<string, PackedFile?> files = new(StringComparer.Ordinal);
    private readonly Dictionary<(string File, string Asset), object?> decoded = [];
    private readonly List<Action> due = [];
    private readonly List<Action> now = [];

    /// <summary>Answers the requests made before this call (once a frame, before the battle's step).</summary>
    public void Pump()
    {
        now.Clear();
        // Callbacks run from a copy because they may request more assets: those land in the
        // emptied due list and wait for the next pump, instead of changing the list being
        // enumerated.
        now.AddRange(due);
        due.Clear();
        foreach (var answer in now)
        {
            answer();
        }
    }

    public void LoadText(AssetType type, string assetBundleName, string assetName, Action<TextAsset?> didEnd)
    {
        // An asset of another kind under this name becomes null here, so the requester is answered
        // as if it were missing.
        var asset = Asset(type, assetBundleName, assetName) as TextAsset;
        due.Add(() => didEnd(asset));
    }

    public void LoadTexture(AssetType type, string assetBundleName, string assetName, Action<Texture?> didEnd)
    {
        var asset = Asset(type, assetBundleName, assetName) as Texture;
        due.Add(() => didEnd(asset));
    }

    public void LoadTemplate(string assetBundleName, string assetName, Action<AnimationTemplate?> didEnd)
    {
        AnimationTemplate? made = null;
        if (Asset(AssetType.spriteanim, assetBundleName, assetName) is SpriteAnimationTemplate template)
        {
            // Textures are looked up in the template's own bundle only when asked for, so a lookup
            // after Close opens the file again.
            made = new AnimationTemplate(template, n => Asset(AssetType.spriteanim, assetBundleName, n) as Texture);
        }

        due.Add(() => didEnd(made));
    }

    /// <summary>Closes the files read.</summary>
    public void Close()
    {
        foreach (var file in files.Values)
        {
            file?.Dispose();
        }

        // Answers still queued hold their decoded assets and are delivered by a later pump.
        files.Clear();
        decoded.Clear();
    }

    private object? Asset(AssetType type, string bundle, string name)
    {
        var key = (type + "/" + bundle, name);
        if (decoded.TryGetValue(key, out var kept))
        {
            return kept;
        }

        object? asset = null;
        if (File(type, bundle) is { } file && file.Find(name) is { } entry)
        {
            try
            {
                var bytes = file.ReadBlob(entry);
                asset = entry.Kind switch
                {
                    PackedAssetKind.Texture => PngImage.Decode(entry.Name, bytes),
                    PackedAssetKind.Template => SpriteAnimationFormat.Read(entry.Name, bytes),
                    PackedAssetKind.Sprite => null,
                    _ => new TextAsset(entry.Name, bytes),
                };
            }
            catch (Exception e) when (e is PackedFileFormatException or InvalidDataException or IOException or SpriteAnimationFormatException)
            {
                // Only the listed read and format errors end as a null asset; others reach the
                // caller and leave nothing cached.
                Log.Warning($"{name} of {bundle} cannot be read: {e.Message}");
            }
        }

        decoded[key] = asset;
        return asset;
    }

    private PackedFile? File(AssetType type, string bundle)
    {
        var key = type + "/" + bundle;
        if (files.TryGetValue(key, out var open))
        {
            return open;
        }

        PackedFile? file = null;
        // The bundle name becomes part of a path, so a name that is not a plain file name is
        // answered with null, without a warning.
        if (DataPaths.IsPlainFileName(bundle))
        {
            var path = Path.Combine(assetsRoot, type.ToString(), Platform, bundle + ".dat");
            // Written in full because File alone means the method here.
            if (System.IO.File.Exists(path))
            {
                try
                {
                    file = PackedFile.Open(path);
                }
                catch (Exception e) when (e is PackedFileFormatException or IOException)
                {
                    Log.Warning($"{bundle} cannot be opened: {e.Message}");
                }
            }
        }

        files[key] = file;
        return file;
    }
}
