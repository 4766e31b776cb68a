namespace Tarnel.Engine;

/// <summary>
/// Reference counts of the decoded assets (textures, sprites, templates) that asset caches hand
/// to screens. Every hand-out counts one hold for the scene it was asked in; unloading that scene
/// drops its holds, and a screen may drop one earlier. A cache keeps what is held and lets go of
/// the rest when asked to release what nothing uses, so that the garbage collector and the
/// backend's release of GPU copies can take it. A sprite's hold holds its texture too. Holds of
/// the kept scene last for the run. Main thread only.
/// </summary>
public sealed class AssetHolds
{
    private readonly Dictionary<object, int> counts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Scene, List<object>> byScene = [];

    /// <summary>How many times a cache has let go of what nothing holds; the backend releases its copies of what has gone each time this changes.</summary>
    public int Releases { get; private set; }

    /// <summary>Tells the backend that assets were let go and collected: it releases the copies it kept of them.</summary>
    public void Released() => Releases++;

    /// <summary>Scenes unloaded so far (what they made may be collected since).</summary>
    public int ScenesReleased { get; private set; }

    /// <summary>Assets held now (a sprite and its texture count one each).</summary>
    public int HeldCount => counts.Count;

    /// <summary>Counts one hold of the asset for that scene.</summary>
    public void Hold(object asset, Scene scene)
    {
        if (!byScene.TryGetValue(scene, out var held))
        {
            byScene[scene] = held = [];
        }

        held.Add(asset);
        Count(asset, +1);
    }

    /// <summary>Drops one hold of the asset by that scene; false when the scene held none.</summary>
    public bool Release(object asset, Scene scene)
    {
        if (!byScene.TryGetValue(scene, out var held))
        {
            return false;
        }

        var at = held.FindLastIndex(a => ReferenceEquals(a, asset));
        if (at < 0)
        {
            return false;
        }

        held.RemoveAt(at);
        Count(asset, -1);
        return true;
    }

    /// <summary>Drops every hold of that scene (the world calls this as the scene unloads).</summary>
    public void ReleaseScene(Scene scene)
    {
        ScenesReleased++;
        if (!byScene.Remove(scene, out var held))
        {
            return;
        }

        foreach (var asset in held)
        {
            Count(asset, -1);
        }
    }

    /// <summary>Whether anything holds the asset (a texture is held through any held sprite of it).</summary>
    public bool IsHeld(object asset) => counts.ContainsKey(asset);

    private void Count(object asset, int by)
    {
        Add(asset, by);
        if (asset is Sprite { Texture: { } texture })
        {
            Add(texture, by);
        }
    }

    private void Add(object asset, int by)
    {
        var n = counts.GetValueOrDefault(asset) + by;
        if (n > 0)
        {
            counts[asset] = n;
        }
        else
        {
            counts.Remove(asset);
        }
    }
}
