namespace Tarnel.Engine;

public enum SpriteAnimationPartKind : byte
{
    /// <summary>Draws its cell.</summary>
    Sprite,

    /// <summary>Draws nothing; its children move with it.</summary>
    Null,

    /// <summary>An anchor object of the instance, named after a <see cref="SpriteAnimationAnchor"/>.</summary>
    Anchor,

    /// <summary>A particle emitter that emits while the instance plays and the part is visible; its cell, if any, is the particles' picture.</summary>
    Particle,
}
