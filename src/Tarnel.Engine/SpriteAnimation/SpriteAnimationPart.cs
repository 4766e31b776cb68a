namespace Tarnel.Engine;

/// <summary>
/// A part of a template. Parts come parents first (<see cref="Parent"/> is −1 or an earlier part)
/// and draw in their order. A sprite part shows <see cref="Cell"/> (−1 for none) unless its track
/// picks another one.
/// </summary>
public sealed record SpriteAnimationPart(
    string Name,
    int Parent = -1,
    SpriteAnimationPartKind Kind = SpriteAnimationPartKind.Sprite,
    int Cell = -1,
    SpriteAnimationEmitter? Emitter = null);
