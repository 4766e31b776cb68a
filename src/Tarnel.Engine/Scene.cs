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
        if (obj.RootOf != this)
        {
            obj.RootOf?.RemoveRoot(obj);
            roots.Add(obj);
            obj.RootOf = this;
        }
    }

    internal void RemoveRoot(GameObject obj)
    {
        if (obj.RootOf == this)
        {
            roots.Remove(obj);
            obj.RootOf = null;
        }
    }

    /// <summary>Drops destroyed objects from the top level, keeping the order of the others.</summary>
    internal void RemoveDestroyedRoots(Predicate<GameObject> dropDestroyed) => roots.RemoveAll(dropDestroyed);

    internal int RootIndex(GameObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        if (obj.RootOf == this && roots.Remove(obj))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
        }
    }

    public override string ToString() => Name;
}
