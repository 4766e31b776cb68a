using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The banner of cleared missions: shows the queued missions one after another, each sliding in from the left
/// edge for 2 s, resting 2 s and sliding out for 2 s; the banner ends when the queue is done. It waits while the
/// mission table is not loaded, and passes over a mission the table does not know.
/// </summary>
public sealed class MissionNotificationProc : Behaviour
{
    public enum State
    {
        None = 0,
        MOVE_IN = 1,
        DISPLAY = 2,
        MOVE_OUT = 3,
        EXIT = 4,
    }

    public const float m_moveTime = 2f;
    public const float m_displayTime = 2f;
    public const float m_displayXPosition = -460f;

    public static readonly Vector2 m_fromPosition = new(-900f, 220f);

    private readonly List<UMission> m_uMission = [];
    private int m_missionCount;
    private float m_elapsedTime;
    private Vector2 m_toPosition;
    private float m_moveDistance;
    private bool m_toldTooEarly;

    public Text? m_missionName { get; set; }

    public State m_state { get; private set; }

    /// <summary>The mission showing now, or none.</summary>
    public UMission? Current { get; private set; }

    /// <summary>Missions still waiting after the one showing.</summary>
    public int QueuedCount => m_uMission.Count - m_missionCount;

    /// <summary>Queues the missions, puts the banner at its start and shows the first.</summary>
    public void Initialize(UMission[] missions)
    {
        m_uMission.AddRange(missions);
        Transform.AnchoredPosition = m_fromPosition;
        m_toPosition = new Vector2(m_displayXPosition, Transform.AnchoredPosition.Y);
        m_moveDistance = MathF.Abs(Transform.AnchoredPosition.X - m_displayXPosition);
        ChangeMissionName();
    }

    /// <summary>Appends missions to the queue of the showing banner; the slide under way goes on.</summary>
    public void AddMission(UMission[] missions) => m_uMission.AddRange(missions);

    protected override void Update()
    {
        var delta = World.Clock.DeltaTime;
        switch (m_state)
        {
            case State.MOVE_IN:
                Movein(delta);
                break;
            case State.DISPLAY:
                Display(delta);
                break;
            case State.MOVE_OUT:
                Moveout(delta);
                break;
            case State.EXIT:
                Exit();
                break;
            default:
                ChangeMissionName();
                break;
        }
    }

    private void Movein(float delta) => Slide(delta, m_toPosition, State.DISPLAY);

    private void Display(float delta)
    {
        m_elapsedTime += delta;
        if (m_elapsedTime >= m_displayTime)
        {
            (m_state, m_elapsedTime) = (State.MOVE_OUT, 0f);
        }
    }

    private void Moveout(float delta) => Slide(delta, m_fromPosition, State.EXIT);

    // The next mission slides in; the banner ends after the last.
    private void Exit()
    {
        if (m_missionCount < m_uMission.Count)
        {
            ChangeMissionName();
        }
        else
        {
            End();
        }
    }

    // Shows the next mission the table knows and reports it to the store achievements; ends the banner when
    // none is left, and waits while the table is not there.
    private void ChangeMissionName()
    {
        if (!PlayerMasterData.IsMissionTableLoaded())
        {
            if (!m_toldTooEarly)
            {
                m_toldTooEarly = true;
                Log.Error("ResponseBaseMission is too early");
            }

            return;
        }

        while (m_missionCount < m_uMission.Count)
        {
            var mission = m_uMission[m_missionCount++];
            if (PlayerMasterData.Mission(mission._mission_id) is not { } row)
            {
                Log.Warning("MissionNotification: no mission row for " + mission._mission_id.ToString(System.Globalization.CultureInfo.InvariantCulture));
                continue;
            }

            Current = mission;
            if (m_missionName is not null)
            {
                m_missionName.Content = row._mission_name;
            }

            Transform.AnchoredPosition = m_fromPosition;
            (m_state, m_elapsedTime) = (State.MOVE_IN, 0f);
            PLXTools.AchievementFactory.Progress((int)row._mission_type_id, (int)row._mission_clear_num);
            return;
        }

        End();
    }

    private void Slide(float delta, Vector2 target, State next)
    {
        m_elapsedTime += delta;
        if (m_elapsedTime >= m_moveTime)
        {
            Transform.AnchoredPosition = target;
            (m_state, m_elapsedTime) = (next, 0f);
            return;
        }

        var position = Transform.AnchoredPosition;
        var step = m_moveDistance * delta / m_moveTime;
        var gap = target - position;
        var length = gap.Length();
        Transform.AnchoredPosition = length <= step ? target : position + (gap / length * step);
    }

    private void End()
    {
        Current = null;
        m_state = State.EXIT;
        World.Destroy(GameObject);
    }
}
