using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// One fighter on the screen for the script commands: an object at the field's origin that carries
/// the fighter's body (placed in field coordinates, so that a command's shift of the object shifts the
/// body) and its HP bar's object. The body follows the fighter's place, motion and fade, and the bar
/// its visibility, as the rules change them; a place a command gave the body becomes the fighter's place.
/// </summary>
public sealed class BattleActionChara : IActionChara
{
    private BattlePoint placed = new(float.NaN, float.NaN, float.NaN);
    private float faded = float.NaN;
    private int motion = -2;
    private bool? barShown;

    public BattleActionChara(PlayerChara chara, Transform parent)
    {
        Chara = chara;
        var world = parent.GameObject.World;
        var layer = parent.GameObject.Layer;
        gameObject = new GameObject(world, "Chara" + chara.m_UniqueId.ToString(System.Globalization.CultureInfo.InvariantCulture), parent) { Layer = layer };
        HpBarObject = new GameObject(world, "HpBar", gameObject.Transform) { Layer = layer };
    }

    public PlayerChara Chara { get; }

    public int m_UniqueId => Chara.m_UniqueId;

    public GameObject gameObject { get; }

    public AnimationController? m_Controller { get; private set; }

    public bool IsDead => Chara.IsDead();

    public int m_AttackHitEffectType => (int)Chara.m_Param.m_AttackHitEffectType;

    public GameObject? HpBarObject { get; }

    public Vector3 HpBarOffset { get; set; }

    public float HpBarAlpha { get; private set; } = 1f;

    public Vector3 GetPlacePositionMyself()
    {
        var home = Chara.GetPlacePositionMyself();
        return new Vector3(home.x, home.y, home.z);
    }

    public (uint SkillId, int Rarity) GetSkillCard(int slot) =>
        Chara.GetSkill(slot).m_SkillData is { m_SkillID: > 0 } data ? (data.m_SkillID, (int)data.m_Rarity) : (0u, 0);

    public void PlayVoice(int kind) => Chara.PlayVoice(kind);

    public void SetHpBarAlpha(float alpha) => HpBarAlpha = alpha;

    /// <summary>Takes the loaded body: it sits on this object and keeps its last frame when a motion that plays once ends.</summary>
    public void SetAnimationController(AnimationController body)
    {
        m_Controller = body;
        body.GameObject.SetActive(true);
        body.Reverse(Chara.IsEnemy);
        if (body.AnimInstance is { } instance)
        {
            instance.PlayEndHandler = _ => true;
        }

        motion = -2;
        placed = new BattlePoint(float.NaN, float.NaN, float.NaN);
        faded = float.NaN;
    }

    /// <summary>Brings the body up to the fighter: place, motion, fade, and the anchors the rules read back.</summary>
    public void Sync()
    {
        if (m_Controller is not { IsDestroyed: false } body || body.AnimInstance is not { } instance)
        {
            return;
        }

        var c = Chara;
        var at = body.Transform.LocalPosition;
        if (c.m_Position != placed)
        {
            at = new Vector3(c.m_Position.x, c.m_Position.y, c.m_Position.z);
            body.Transform.LocalPosition = at;
        }
        else if (at.X != placed.x || at.Y != placed.y)
        {
            // A command slid the body: the fighter stands where its body is.
            c.m_Position = c.m_Position with { x = at.X, y = at.Y };
        }

        placed = c.m_Position;
        SyncMotion();
        if (c.m_Alpha != faded)
        {
            instance.Opacity = c.m_Alpha;
            faded = c.m_Alpha;
        }

        // The rules show and hide an enemy's bar with its motions; a command may hide it in between.
        if (c.m_HpBarVisible != barShown)
        {
            HpBarObject?.SetActive(c.m_HpBarVisible);
            barShown = c.m_HpBarVisible;
        }

        c.m_HitEffectPosition = instance.GetAnchor(SpriteAnimationAnchor.HitEffectObject) is { } hit ? new BattlePoint(hit.Position.X, hit.Position.Y, hit.Position.Z) : null;
        c.m_AttackPointLocalX = instance.GetAnchor(SpriteAnimationAnchor.AttackPointObject) is { } attack ? attack.LocalPosition.X : null;
    }

    /// <summary>Plays the fighter's motion on the body when it changed, or again when a looping motion has stopped.</summary>
    public void SyncMotion()
    {
        if (m_Controller is not { IsDestroyed: false } body || body.AnimInstance is not { } instance)
        {
            return;
        }

        var c = Chara;
        if (c.m_NowAnimId != motion || c.m_NowAnimId >= 0 && !instance.IsPlaying && !instance.IsPaused && c.m_NowAnimCount == 0)
        {
            motion = c.m_NowAnimId;
            if (motion >= 0 && motion < instance.AnimationCount)
            {
                body.Play(motion, c.m_NowAnimCount, 0, 1f);
            }
        }
    }
}
