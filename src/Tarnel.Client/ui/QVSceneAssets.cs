using System.Text;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Publishes a set of assets under a directory name so that code finds them by a path
/// ("ui/Button"), and can keep its object alive across scene loads.
/// </summary>
public sealed class QVSceneAssets : Behaviour
{
    /// <summary>Every live component, in registration order.</summary>
    public static List<QVSceneAssets> AssetsList => S.AssetsList;

    public string DirectoryName { get; set; } = string.Empty;

    /// <summary>The published assets: sprites, textures, templates, objects or components.</summary>
    public object?[] Assets { get; set; } = [];

    public bool IsDontDestroyOnLoad { get; set; }

    /// <summary>True when this component itself marked its object to survive scene loads.</summary>
    public bool isExecDontDestroy { get; private set; }

    public static object? Load(string path) => Load<object>(path);

    /// <summary>The first published asset of type T whose directory and name match the path.</summary>
    public static T? Load<T>(string path)
        where T : class
    {
        var (directory, file) = Split(path);
        foreach (var entry in AssetsList)
        {
            if (entry.IsDestroyed || entry.DirectoryName != directory)
            {
                continue;
            }

            foreach (var asset in entry.Assets)
            {
                if (asset is T found && NameMatches(asset, file))
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The same lookup with an exact run-time type.</summary>
    public static object? Load(string path, Type type)
    {
        var (directory, file) = Split(path);
        foreach (var entry in AssetsList)
        {
            if (entry.IsDestroyed || entry.DirectoryName != directory)
            {
                continue;
            }

            foreach (var asset in entry.Assets)
            {
                if (asset is not null && asset.GetType() == type && NameMatches(asset, file))
                {
                    return asset;
                }
            }
        }

        return null;
    }

    /// <summary>Forgets every registered component, destroying them first when asked.</summary>
    public static void Clear(bool bDestroy)
    {
        if (bDestroy)
        {
            foreach (var entry in AssetsList.ToArray())
            {
                World.Destroy(entry);
            }
        }

        AssetsList.Clear();
    }

    /// <summary>Destroys every registered component and the objects they kept alive.</summary>
    public static void DestroyAssets()
    {
        var kept = new List<GameObject>();
        foreach (var entry in AssetsList.ToArray())
        {
            if (entry.isExecDontDestroy && !kept.Contains(entry.GameObject))
            {
                kept.Add(entry.GameObject);
            }

            World.Destroy(entry);
        }

        foreach (var go in kept)
        {
            World.Destroy(go);
        }
    }

    public static string DumpAll() => string.Empty;

    public static void AppendTab(StringBuilder b, int num) => b.Append('\t', Math.Max(0, num));

    public string Dump(int tabNum) => string.Empty;

    /// <summary>Asks for the object to survive scene loads (unless a parent already does).</summary>
    public void EnableDontDestroyFlag()
    {
        IsDontDestroyOnLoad = true;
        MarkUnlessParentKeeps();
    }

    /// <summary>Whether <paramref name="current"/> or an ancestor carries a component that asks to survive.</summary>
    public bool IsDontDestroyInParents(Transform? current)
    {
        for (var t = current; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is QVSceneAssets { IsDestroyed: false, IsDontDestroyOnLoad: true })
                {
                    return true;
                }
            }
        }

        return false;
    }

    protected override void OnCreate() => AssetsList.Add(this);

    protected override void Start()
    {
        if (IsDontDestroyOnLoad)
        {
            MarkUnlessParentKeeps();
        }
    }

    protected override void OnDestroy() => AssetsList.Remove(this);

    private void MarkUnlessParentKeeps()
    {
        if (!IsDontDestroyInParents(Transform.Parent))
        {
            isExecDontDestroy = true;
            World.Keep(GameObject);
        }
    }

    private static (string Directory, string File) Split(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? (string.Empty, path) : (path[..slash], path[(slash + 1)..]);
    }

    private static bool NameMatches(object asset, string file)
    {
        var name = asset switch
        {
            Sprite s => s.Name,
            Texture t => t.Name,
            Template t => t.Name,
            GameObject go => go.Name,
            Component c => c.Name,
            _ => null,
        };
        return name is not null && string.Equals(name, file, StringComparison.OrdinalIgnoreCase);
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public readonly List<QVSceneAssets> AssetsList = [];
    }
}
