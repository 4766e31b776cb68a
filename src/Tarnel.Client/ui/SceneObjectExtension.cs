using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Sets the layer or the material of an object and, when asked, of all its descendants.</summary>
public static class SceneObjectExtension
{
    public static void SetLayer(GameObject? gameObject, int layerNo, bool needSetChildrens)
    {
        if (gameObject is null)
        {
            return;
        }

        gameObject.Layer = layerNo;
        if (!needSetChildrens)
        {
            return;
        }

        foreach (var child in gameObject.Transform.GetChildren())
        {
            SetLayer(child.GameObject, layerNo, true);
        }
    }

    /// <summary>Objects that draw (have a widget) are drawn with <paramref name="setMaterial"/>.</summary>
    public static void SetMaterial(GameObject? gameObject, Material setMaterial, bool needSetChildrens)
    {
        if (gameObject is null)
        {
            return;
        }

        if (gameObject.GetComponent<Graphic>() is not null)
        {
            var tint = gameObject.GetComponent<MaterialTint>() ?? gameObject.AddComponent<MaterialTint>();
            tint.m_Material = setMaterial;
            tint.Apply();
        }

        if (!needSetChildrens)
        {
            return;
        }

        foreach (var child in gameObject.Transform.GetChildren())
        {
            SetMaterial(child.GameObject, setMaterial, true);
        }
    }
}
