/*
 * Keeps the end points, duration and elapsed time of one move and hands out the point on request;
 * it moves no object itself. StartLerp arms it, Update adds the frame time, and the caller reads
 * IsProc, GetT and GetLerp. The time fraction stays linear; the curve is applied only inside
 * GetLerp.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Moves from one point to another over a time along one of four curves; the time stands still while the game is paused.</summary>
public sealed class Vector3Lerp : Behaviour
{
    public enum LERP_TYPE
    {
        NONE = -1,
        UNIFORM = 0,
        ERASE_IN = 1,
        ERASE_OUT = 2,
        ERASE_INOUT = 3,
        MAX = 4,
    }

    public bool m_IsStart { get; private set; }

    public LERP_TYPE m_LerpType { get; private set; }

    public Vector3 m_VectorA { get; private set; }

    public Vector3 m_VectorB { get; private set; }

    public float m_TimeMax { get; private set; } = 10f;

    public float m_ElapsedTime { get; private set; }

    public static float UniformRate(float t) => t;

    public static float EraseInRate(float t) => t * t;

    public static float EraseOutRate(float t) => (2f - t) * t;

    public static float EraseInOutRate(float t) => t * t * (3f - (2f * t));

    /// <summary>
    /// Each curve runs from 0 to 1. At t = 0.25 ERASE_IN gives 0.0625, ERASE_OUT 0.4375 and
    /// ERASE_INOUT 0.15625; NONE and MAX fall back to the linear rate.
    /// </summary>
    public static float Rate(LERP_TYPE type, float t) => type switch
    {
        LERP_TYPE.ERASE_IN => EraseInRate(t),
        LERP_TYPE.ERASE_OUT => EraseOutRate(t),
        LERP_TYPE.ERASE_INOUT => EraseInOutRate(t),
        _ => UniformRate(t),
    };

    public void Init()
    {
        m_IsStart = false;
        m_LerpType = LERP_TYPE.UNIFORM;
        m_VectorA = Vector3.Zero;
        m_VectorB = Vector3.Zero;
        m_TimeMax = 10f;
        m_ElapsedTime = 0f;
    }

    public void StartLerp(Vector3 a, Vector3 b, float time_max, LERP_TYPE type)
    {
        m_IsStart = true;
        m_VectorA = a;
        m_VectorB = b;
        m_TimeMax = time_max;
        m_LerpType = type;
        m_ElapsedTime = 0f;
    }

    public bool IsProc() => m_IsStart;

    /// <summary>The linear time fraction, 0 to 1.</summary>
    public float GetT()
    {
        // Guards the division below: a duration of 0 is replaced by Init's default and stays
        // replaced.
        if (m_TimeMax == 0f)
        {
            m_TimeMax = 10f;
        }

        return Math.Clamp(m_ElapsedTime / m_TimeMax, 0f, 1f);
    }

    public Vector3 GetLerp() => GetLerp(GetT());

    public Vector3 GetLerp(float lapsed)
    {
        var r = Rate(m_LerpType, lapsed);
        return (m_VectorA * (1f - r)) + (m_VectorB * r);
    }

    protected override void Update()
    {
        if (PauseManager.m_IsPause || BattleRoot.FrameStep.Holds || !m_IsStart)
        {
            return;
        }

        m_ElapsedTime += World.Clock.DeltaTime;
        if (m_ElapsedTime >= m_TimeMax)
        {
            // Only the flag drops. With a positive duration GetLerp keeps returning the end point
            // until Init or a new start.
            m_IsStart = false;
        }
    }
}
