using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>What the action scripts use of one combatant on the screen.</summary>
public interface IActionChara
{
    int m_UniqueId { get; }

    /// <summary>The combatant's object: movers and fades are added to it.</summary>
    GameObject gameObject { get; }

    /// <summary>The combatant's body animation; none while it has no body.</summary>
    AnimationController? m_Controller { get; }

    bool IsDead { get; }

    /// <summary>The combatant's home point on the field.</summary>
    Vector3 GetPlacePositionMyself();

    /// <summary>The hit-effect type of its attacks (1 none, 2 slash, 3 blow, 4 stab, 5 magic).</summary>
    int m_AttackHitEffectType { get; }

    /// <summary>Skill id and rarity of a skill slot; id 0 when the slot is empty.</summary>
    (uint SkillId, int Rarity) GetSkillCard(int slot);

    /// <summary>Plays a voice kind (the order of the sound service's voice types).</summary>
    void PlayVoice(int kind);

    /// <summary>The HP bar's object; none when the combatant has no bar.</summary>
    GameObject? HpBarObject { get; }

    /// <summary>Offset of the HP bar from its follow point.</summary>
    Vector3 HpBarOffset { get; set; }

    void SetHpBarAlpha(float alpha);
}
