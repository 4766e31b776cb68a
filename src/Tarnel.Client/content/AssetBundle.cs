using System.Numerics;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>
/// A loaded packed file. Assets are read and decoded on first request, off the main thread, and
/// kept while a screen holds them (<see cref="AssetHolds"/>) or until <see cref="DropUnheld"/>;
/// unloading drops them all and closes the file. Main thread only.
/// </summary>
public sealed class AssetBundle
{
    private readonly PackedFile file;
    private readonly Dictionary<string, object?> loaded = new(StringComparer.OrdinalIgnoreCase);
    private readonly World world;
    private readonly Lock gate = new();

    public AssetBundle(World world, string name, PackedFile file)
    {
        this.world = world;
        this.name = name;
        this.file = file;
    }

    /// <summary>The packed file's name (the last segment of its address, without extension).</summary>
    public string name { get; }

    public bool IsUnloaded { get; private set; }

    public bool Contains(string assetName) => file.Find(assetName) is not null;

    /// <summary>
    /// Loads the asset of that name (any kind) without blocking; the request is done in a later frame. The read is
    /// outside work, so a headless frame waits for it and the fixed clock does not run on while it decodes.
    /// </summary>
    public AssetBundleRequest LoadAssetAsync(string assetName)
    {
        var request = new AssetBundleRequest();
        var work = world.OutsideWork;
        work.Begin();
        _ = Task.Run(() =>
        {
            try
            {
                object? asset = null;
                try
                {
                    asset = Decode(assetName);
                }
                catch (Exception e) when (e is PackedFileFormatException or InvalidDataException or IOException or SpriteAnimationFormatException or ObjectDisposedException)
                {
                    Log.Warning($"{assetName} of {name} cannot be read: {e.Message}");
                }

                world.Post(() =>
                {
                    request.asset = IsUnloaded ? null : asset;
                    request.isDone = true;
                });
            }
            finally
            {
                work.End();
            }
        });
        return request;
    }

    /// <summary>Drops every asset read from the file and closes it.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        lock (gate)
        {
            IsUnloaded = true;
            loaded.Clear();
            file.Dispose();
        }
    }

    /// <summary>Lets go of the decoded assets that nothing holds; the count let go.</summary>
    public int DropUnheld(AssetHolds holds)
    {
        lock (gate)
        {
            var dropped = 0;
            foreach (var (key, asset) in loaded.ToArray())
            {
                if (asset is null || !holds.IsHeld(asset))
                {
                    loaded.Remove(key);
                    dropped++;
                }
            }

            return dropped;
        }
    }

    /// <summary>Decoded assets kept now.</summary>
    public int KeptCount
    {
        get
        {
            lock (gate)
            {
                return loaded.Count;
            }
        }
    }

    /// <summary>The names of the decoded assets kept now (for benchmarks).</summary>
    public string[] KeptNames
    {
        get
        {
            lock (gate)
            {
                return [.. loaded.Keys];
            }
        }
    }

    private object? Decode(string assetName)
    {
        lock (gate)
        {
            if (IsUnloaded)
            {
                return null;
            }

            if (file.Find(assetName) is not { } entry)
            {
                return null;
            }

            if (loaded.TryGetValue(entry.Name, out var kept))
            {
                return kept;
            }

            var bytes = file.ReadBlob(entry);
            object? asset = entry.Kind switch
            {
                PackedAssetKind.Texture => PngImage.Decode(entry.Name, bytes),
                PackedAssetKind.Sprite => MakeSprite(entry.Name, PackedSprite.Read(bytes)),
                PackedAssetKind.Template => SpriteAnimationFormat.Read(entry.Name, bytes),
                _ => new TextAsset(entry.Name, bytes),
            };
            loaded[entry.Name] = asset;
            return asset;
        }
    }

    private Sprite MakeSprite(string spriteName, PackedSprite s)
    {
        if (Decode(s.Texture) is not Texture texture)
        {
            throw new PackedFileFormatException($"sprite '{spriteName}' names '{s.Texture}', which is no texture of the file");
        }

        var rect = s.Width > 0 && s.Height > 0 ? new Rect(s.X, s.Y, s.Width, s.Height) : new Rect(0, 0, texture.Width, texture.Height);
        if (rect.X < 0 || rect.Y < 0 || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
        {
            throw new PackedFileFormatException($"sprite '{spriteName}' lies outside its texture");
        }

        return new Sprite(spriteName, texture, rect, new Vector4(s.BorderLeft, s.BorderBottom, s.BorderRight, s.BorderTop), new Vector2(s.PivotX, s.PivotY));
    }
}
