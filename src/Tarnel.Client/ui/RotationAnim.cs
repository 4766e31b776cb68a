using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Turns an object: continuously by <see cref="m_Rotation"/> degrees every frame (TWEEN), or in
/// steps of <see cref="m_Angle"/> degrees every <see cref="m_Time"/> seconds (ANGLE).
/// </summary>
public sealed class RotationAnim : Behaviour
{
    public enum ROT_TYPE
    {
        TWEEN = 0,
        ANGLE = 1,
    }

    public ROT_TYPE m_Type { get; set; }

    /// <summary>Euler angles in degrees per frame (not scaled by time).</summary>
    public Vector3 m_Rotation { get; set; }

    /// <summary>Seconds per step.</summary>
    public float m_Time { get; set; } = 1f;

    /// <summary>Degrees per step about z.</summary>
    public float m_Angle { get; set; }

    /// <summary>The object turned by steps (this object when none).</summary>
    public GameObject? m_AngleObject { get; set; }

    /// <summary>The step timer, tweened to 60 over each step.</summary>
    public int AngleTime { get; set; }

    public Tween? rotateAnim { get; private set; }

    protected override void Start()
    {
        if (m_Type == ROT_TYPE.ANGLE)
        {
            StartStep();
        }
    }

    protected override void Update()
    {
        if (m_Type == ROT_TYPE.TWEEN)
        {
            Transform.LocalEulerAngles += m_Rotation;
        }
    }

    protected override void OnDestroy() => rotateAnim?.Kill();

    private void StartStep()
    {
        rotateAnim = Tween.To(this, () => AngleTime, v => AngleTime = v, 60, m_Time).OnComplete(() =>
        {
            if (IsDestroyed)
            {
                return;
            }

            var target = (m_AngleObject ?? GameObject).Transform;
            target.LocalEulerAngles += new Vector3(0f, 0f, m_Angle);
            StartStep();
        });
    }
}
