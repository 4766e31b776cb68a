namespace Tarnel.Engine;

/// <summary>The named anchor objects a template may place in its instances (a part of kind anchor with that name).</summary>
public enum SpriteAnimationAnchor
{
    HpBarObject,
    HitEffectObject,
    MissileObject,
    AttackPointObject,
    ZoomPointObject,
    ResuscitationPointObject,
}
