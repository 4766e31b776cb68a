using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Parents, creates and destroys interface objects without disturbing their local placement.</summary>
public static class QVUIManager
{
    /// <summary>Moves <paramref name="go"/> under <paramref name="parent"/> (the top level for none), keeping its local values.</summary>
    public static GameObject AddChild(Transform? parent, GameObject go)
    {
        var t = go.Transform;
        var position = t.LocalPosition;
        var rotation = t.LocalEulerAngles;
        var scale = t.LocalScale;
        t.SetParent(parent, true);
        t.LocalPosition = position;
        t.LocalEulerAngles = rotation;
        t.LocalScale = scale;
        return go;
    }

    public static GameObject CreateChild(Transform? parent, Template template) =>
        AddChild(parent, World.Current.Instantiate(template));

    /// <summary>Instantiates the build resource at that path under the parent; none when it is no template.</summary>
    public static GameObject? CreateChildFromResources(Transform? parent, string assetPath, Type assetType)
    {
        var resources = World.Current.Resources;
        var asset = (object?)resources.LoadTemplate(assetPath) ?? resources.LoadAsset<object>(assetPath);
        if (asset is not Template template || !assetType.IsInstanceOfType(asset))
        {
            return null;
        }

        return CreateChild(parent, template);
    }

    public static void SafeDestroy(ref GameObject? go)
    {
        if (go is not null && !go.IsDestroyed)
        {
            World.Destroy(go);
            go = null;
        }
    }
}
