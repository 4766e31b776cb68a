using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Draws the widget on its object with a material: the widget's tint follows the material's colour.</summary>
public sealed class MaterialTint : Behaviour
{
    public Material? m_Material { get; set; }

    /// <summary>Copies the colour now (it is also copied every frame).</summary>
    public void Apply()
    {
        if (m_Material is not null && GetComponent<Graphic>() is { } graphic)
        {
            graphic.Tint = m_Material.Color;
        }
    }

    protected override void LateUpdate() => Apply();
}
