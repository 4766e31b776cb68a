namespace Tarnel.Engine;

/// <summary>A loaded scene: a named set of top-level objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, int handle, bool isKept = false)
    {
        Name = name;
        Handle = handle;
        IsKept = isKept;
    }

    public string Name { get; }

    public int Handle { get; }

    /// <summary>True for the pseudo-scene of objects kept across every load.</summary>
    public bool IsKept { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => [.. roots];

    internal List<GameObject> RootList => roots;

    internal void AddRoot(GameObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        if (roots.Remove(obj))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        }
    }

    public override string ToString() => Name;
}
