/*
 * Takes the start x and the whole distance once in Initialize; each Proc call then adds this
 * frame's share of that distance until the shares add up to 1.
 */
using System.Numerics;

namespace Tarnel.Client;

/// <summary>"BGMove": a time in ms and a target x; slides the background picture there at constant speed.</summary>
public sealed class BackGroundMove : CommandBase
{
    private Tarnel.Engine.Transform? m_backGround;
    private float m_moveSec;
    private float m_movePosition;
    private float m_time;
    private float m_distance;
    private float m_moveX;

    public override void Initialize()
    {
        if (!TrySeconds(1, out m_moveSec) || !TryFloat(2, out m_movePosition))
        {
            return;
        }

        m_backGround = ADVBGManager.Instance?.ScenarioBG?.Transform;
        m_moveX = m_backGround?.LocalPosition.X ?? 0f;
        m_distance = m_movePosition - m_moveX;
    }

    public override bool Proc()
    {
        if (m_backGround is not { } bg)
        {
            return true;
        }

        // With 0.5 s and a frame of 0.1 s the share is 0.2, so a move from 0 to 100 advances by
        // 20. A time of zero gives 1 and arrives in one call.
        var step = m_moveSec > 0f ? FrameTime / m_moveSec : 1f;
        m_moveX += m_distance * step;
        m_time += step;
        var world = bg.Position;
        var done = m_time >= 1f;
        bg.LocalPosition = new Vector3(done ? m_movePosition : m_moveX, world.Y, world.Z);
        return done;
    }
}
