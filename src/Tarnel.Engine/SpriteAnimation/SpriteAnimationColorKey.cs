namespace Tarnel.Engine;

/// <summary>A colour at a frame; it eases linearly to the next key unless <see cref="Step"/> holds it.</summary>
public readonly record struct SpriteAnimationColorKey(int Frame, Color Value, bool Step = false) : IKeyFrame<Color>
{
    static Color IKeyFrame<Color>.Lerp(Color from, Color to, float t) => Color.Lerp(from, to, t);
}
