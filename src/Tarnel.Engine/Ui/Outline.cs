using System.Numerics;

namespace Tarnel.Engine;

/// <summary>Draws the text of a <see cref="Text"/> on the same object with an outline.</summary>
public sealed class Outline : Behaviour
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 EffectDistance { get; set; } = new(1f, -1f);
}
