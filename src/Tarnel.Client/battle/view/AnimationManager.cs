using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Holds the sprite-animation instance built from a template under its own object.</summary>
public sealed class AnimationRoot : Behaviour
{
    public SpriteAnimationPlayer? AnimInstance { get; private set; }

    /// <summary>Builds the template into an instance under this object; false when it cannot be built.</summary>
    public bool Create(AnimationTemplate? template)
    {
        if (template is null)
        {
            return false;
        }

        AnimInstance = SpriteAnimationPlayer.Create(template.Template, Transform, template.Textures);
        return AnimInstance is not null;
    }

    protected override void OnDestroy() => AnimInstance = null;
}

/// <summary>Creates animation objects from templates and keeps the named template pools.</summary>
public sealed class AnimationManager : Singleton<AnimationManager>
{
    /// <summary>The drawing view new animations are parented to and drawn by when no parent is given.</summary>
    public SpriteAnimationView? view { get; set; }

    public Dictionary<string, AnimationPool> animationPools { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes an inactive animation object from a loaded template at a local position and starts
    /// loading its events (named <paramref name="anim_name"/>, else after the template). None when
    /// the template is absent or cannot be built.
    /// </summary>
    public AnimationController? Create(AnimationTemplate? template, Vector3 position, string? name = null, Transform? parent = null, string? anim_name = null)
    {
        if (template is null)
        {
            return null;
        }

        var under = parent ?? (view is { IsDestroyed: false } v ? v.Transform : Transform);
        var go = new GameObject(World, name ?? "AnimationRoot", under) { Layer = under.GameObject.Layer };
        var root = go.AddComponent<AnimationRoot>();
        if (!root.Create(template) || root.AnimInstance is not { } instance)
        {
            World.Destroy(go);
            return null;
        }

        var controller = go.AddComponent<AnimationController>();
        controller.Bind(instance);
        instance.View = under.GameObject.GetComponentInParent<SpriteAnimationView>();
        go.Transform.LocalPosition = position;
        go.SetActive(false);
        controller.CreateAnimationData(anim_name ?? template.name);
        return controller;
    }

    /// <summary>As the other form, with a template from the build's resources.</summary>
    public AnimationController? Create(string filePath, Vector3 position, string? name = null, Transform? parent = null, string? anim_name = null) =>
        Create(LoadResource(World, filePath), position, name, parent, anim_name);

    /// <summary>Adds a pool of templates from the build's resources under a name not used before.</summary>
    public AnimationPool CreateAnimationPool(string poolName, IEnumerable<string> filePaths)
    {
        if (animationPools.ContainsKey(poolName))
        {
            throw new InvalidOperationException($"animation pool {poolName} exists already");
        }

        var pool = GameObject.AddComponent<AnimationPool>();
        pool.poolName = poolName;
        animationPools[poolName] = pool;
        foreach (var path in filePaths)
        {
            pool.Add(path);
        }

        return pool;
    }

    /// <summary>Empties and forgets the named pool, or every pool for the empty name.</summary>
    public void ClearAnimationPool(string poolName)
    {
        if (poolName.Length == 0)
        {
            foreach (var pool in animationPools.Values)
            {
                pool.Clear();
            }

            animationPools.Clear();
            return;
        }

        if (!animationPools.Remove(poolName, out var named))
        {
            throw new InvalidOperationException($"animation pool {poolName} does not exist");
        }

        named.Clear();
    }

    internal static AnimationTemplate? LoadResource(World world, string path) =>
        world.Resources.LoadAsset<AnimationTemplate>(path) is { } made ? made
        : world.Resources.LoadAsset<SpriteAnimationTemplate>(path) is { } bare ? new AnimationTemplate(bare, world.Resources.LoadAsset<Texture>) : null;
}

/// <summary>Templates loaded once from the build's resources, by path.</summary>
public sealed class AnimationPool : Behaviour
{
    public string poolName { get; set; } = "";

    public Dictionary<string, AnimationTemplate?> animationPool { get; } = new(StringComparer.Ordinal);

    public void Add(string filePath) => animationPool[filePath] = AnimationManager.LoadResource(World, filePath);

    public AnimationTemplate? Get(string key) => animationPool.GetValueOrDefault(key);

    public AnimationController? Create(string key, Vector3 position) => AnimationManager.Instance?.Create(Get(key), position);

    public void Clear() => animationPool.Clear();
}

/// <summary>The build-resource paths of the debug tools' effect list.</summary>
public static class AnimationFilePath
{
    public const string SS_CH_91003000 = "ss_ch_91003000";

    public static readonly IReadOnlyList<string> array = [SS_CH_91003000];

    public static readonly IReadOnlyDictionary<string, string> dict = new Dictionary<string, string> { ["SS_CH_91003000"] = SS_CH_91003000 };
}
