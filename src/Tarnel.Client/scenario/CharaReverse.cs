using System.Numerics;

namespace Tarnel.Client;

/// <summary>
/// "CharaReverse": slot and time in ms; turns the slot's portrait half a turn about the vertical axis, or
/// back when it stands turned. Advances by the frame loop's fixed step, not the frame time.
/// </summary>
public sealed class CharaReverse : CommandBase
{
    /// <summary>The fixed step of the frame loop.</summary>
    public const float FixedTimeStep = 1f / 60f;

    private const float m_rotationYSpin = 180f;

    private int m_registerNum;
    private float m_reverseSec;
    private float m_time;
    private Quaternion m_fromRot;
    private Quaternion m_toRot;
    private Tarnel.Engine.GameObject? m_charaObject;

    public override void Initialize()
    {
        if (!TrySlot(1, out m_registerNum) || !TrySeconds(2, out m_reverseSec))
        {
            return;
        }

        m_charaObject = ADVCharaManager.Instance?.GetPortrait()[m_registerNum];
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitY, m_rotationYSpin * MathF.PI / 180f);
        var turned = m_charaObject is not null && StageTurn.Of(m_charaObject).Y != 0f;
        (m_fromRot, m_toRot) = turned ? (half, Quaternion.Identity) : (Quaternion.Identity, half);
    }

    public override bool Proc()
    {
        if (m_charaObject is null)
        {
            return true;
        }

        m_time += m_reverseSec > 0f ? FixedTimeStep / m_reverseSec : 1f;
        var t = Math.Clamp(m_time, 0f, 1f);
        var rotation = t >= 1f ? m_toRot : Quaternion.Slerp(m_fromRot, m_toRot, t);
        StageTurn.Set(m_charaObject, rotation);
        return m_time >= 1f;
    }
}
