namespace Tarnel.Engine;

/// <summary>A number at a frame; the value eases linearly to the next key unless <see cref="Step"/> holds it until then.</summary>
public readonly record struct SpriteAnimationKey(int Frame, float Value, bool Step = false) : IKeyFrame<float>
{
    static float IKeyFrame<float>.Lerp(float from, float to, float t) => from + ((to - from) * t);
}
