namespace Tarnel.Engine;

/// <summary>
/// The build's resources by path ("Prefabs/RootSystem"): templates built by code and data assets
/// made once on first use. Paths are compared exactly.
/// </summary>
public sealed class BuildResources
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> assetFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly List<ResourceRequest> pending = [];
    private readonly World world;

    internal BuildResources(World world)
    {
        this.world = world;
    }

    public void RegisterTemplate(string path, Action<GameObject> build) =>
        templates[path] = new Template(path[(path.LastIndexOf('/') + 1)..], build);

    /// <summary>Registers a data asset; the factory runs on the first load only.</summary>
    public void RegisterAsset(string path, Func<object> factory)
    {
        assetFactories[path] = factory;
        assets.Remove(path);
    }

    public bool Exists(string path) => templates.ContainsKey(path) || assetFactories.ContainsKey(path);

    public Template? LoadTemplate(string path) => templates.GetValueOrDefault(path);

    /// <summary>The data asset at that path, or none when there is none of that type.</summary>
    public T? LoadAsset<T>(string path)
        where T : class
    {
        if (typeof(T) == typeof(Template))
        {
            return LoadTemplate(path) as T;
        }

        if (assets.TryGetValue(path, out var made))
        {
            return made as T;
        }

        if (!assetFactories.TryGetValue(path, out var factory))
        {
            return null;
        }

        var asset = factory();
        assets[path] = asset;
        return asset as T;
    }

    /// <summary>Instantiates the template at that path, or returns none when there is none.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        var template = LoadTemplate(path);
        return template is null ? null : world.Instantiate(template, parent);
    }

    /// <summary>Loads a template or asset without blocking; the result arrives on a later frame.</summary>
    public ResourceRequest LoadAsync(string path, Action<object?>? callback = null)
    {
        var request = new ResourceRequest(path, world.Clock.FrameCount) { Callback = callback };
        pending.Add(request);
        return request;
    }

    internal void CompletePending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var frame = world.Clock.FrameCount;
        for (var i = 0; i < pending.Count; i++)
        {
            var request = pending[i];
            if (request.RequestFrame >= frame)
            {
                continue;
            }

            pending.RemoveAt(i--);
            try
            {
                request.Asset = templates.TryGetValue(request.Path, out var t) ? t : LoadAsset<object>(request.Path);
            }
            catch (Exception ex)
            {
                Log.Error($"loading {request.Path} failed: {ex}");
            }

            request.IsDone = true;
            try
            {
                request.Callback?.Invoke(request.Asset);
            }
            catch (Exception ex)
            {
                Log.Error($"the load callback of {request.Path} failed: {ex}");
            }
        }
    }
}
