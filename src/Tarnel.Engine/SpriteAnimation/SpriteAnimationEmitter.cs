namespace Tarnel.Engine;

/// <summary>The emitter of a particle part: colours from main to secondary over a particle's life.</summary>
public sealed record SpriteAnimationEmitter(
    Color MainColor,
    Color SecondaryColor,
    float Rate,
    float Lifetime,
    float Speed,
    float Size,
    float SpreadAngle = 360f,
    int MaxParticles = 64);
