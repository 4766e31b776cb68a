namespace Tarnel.Engine;

/// <summary>
/// An object template: code that builds an object tree into a fresh root object. Instantiating it
/// constructs the whole tree before any creation hook runs.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<GameObject> Build { get; }
}
