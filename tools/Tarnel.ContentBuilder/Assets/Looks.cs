namespace Tarnel.ContentBuilder.Assets;

/// <summary>The looks read from the master data.</summary>
internal sealed class Looks
{
    public Dictionary<string, Look> Characters { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Look> Bodies { get; } = new(StringComparer.Ordinal);

    /// <summary>Skill id to (rarity, class).</summary>
    public Dictionary<uint, (int Rarity, int ClassType)> Skills { get; } = [];

    public Look Character(string id) => Characters.TryGetValue(id, out var look) ? look : Look.Fallback(id);

    public Look Body(string name) => Bodies.TryGetValue(name, out var look) ? look : Look.Fallback(name);
}
