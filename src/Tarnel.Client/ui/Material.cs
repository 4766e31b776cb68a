using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A colour shared by the widgets drawn with it (each through its <see cref="MaterialTint"/>), so
/// one change shows on all of them. Widgets carry no material of their own.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public override string ToString() => Name;
}
