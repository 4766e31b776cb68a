namespace Tarnel.Engine;

/// <summary>
/// A shader with named values: textures, floats and colours ("_MainTex", "_MaskTex", "_Alpha",
/// "_Color"). Widgets and sprites drawn with it multiply their colour by <see cref="Color"/>; a
/// widget without a picture of its own shows the material's main texture. One material may be
/// shared by many drawers, so a change shows on all of them; copy it to change one alone.
/// </summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";
    public const string ColorName = "_Color";

    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name, MaterialShader shader = MaterialShader.Default)
    {
        Name = name;
        Shader = shader;
    }

    public Material(string name, Color color)
        : this(name)
    {
        Color = color;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        foreach (var (key, value) in source.textures)
        {
            textures[key] = value;
        }

        foreach (var (key, value) in source.floats)
        {
            floats[key] = value;
        }

        foreach (var (key, value) in source.colors)
        {
            colors[key] = value;
        }
    }

    public string Name { get; }

    public MaterialShader Shader { get; }

    /// <summary>"_Color", white unless set.</summary>
    public Color Color
    {
        get => GetColor(ColorName);
        set => SetColor(ColorName, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    public bool HasProperty(string name) =>
        textures.ContainsKey(name) || floats.ContainsKey(name) || colors.ContainsKey(name);

    public void SetTexture(string name, Texture? texture) => textures[name] = texture;

    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The float, or <paramref name="fallback"/> when it was never set.</summary>
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color color) => colors[name] = color;

    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.White;

    public override string ToString() => Name;
}
