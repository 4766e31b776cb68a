using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The banner of cleared missions: shows the queued missions one after another, each sliding in from the
/// right, staying a moment and sliding out; the banner ends when the queue is empty.
/// </summary>
public sealed class MissionNotificationProc : Behaviour
{
    public const float SlideSeconds = 0.3f;
    public const float StaySeconds = 2f;
    public const float SlideDistance = 700f;

    private readonly Queue<UMission> queue = new();
    private float elapsed;

    /// <summary>The banner's moving plate; the object's own transform when none is set.</summary>
    public Transform? Plate { get; set; }

    public Text? MissionName { get; set; }

    /// <summary>Where the plate rests while a mission shows.</summary>
    public Vector2 RestPosition { get; set; }

    /// <summary>The mission showing now, or none.</summary>
    public UMission? Current { get; private set; }

    /// <summary>Missions still waiting after the one showing.</summary>
    public int QueuedCount => queue.Count;

    /// <summary>Queues the missions, puts the banner at its start and shows the first.</summary>
    public void Initialize(UMission[] missions)
    {
        AddMission(missions);
        Current = null;
        Next();
    }

    /// <summary>Appends missions to the queue of the showing banner.</summary>
    public void AddMission(UMission[] missions)
    {
        foreach (var mission in missions)
        {
            queue.Enqueue(mission);
        }
    }

    protected override void Update()
    {
        if (Current is null)
        {
            return;
        }

        elapsed += World.Clock.UnscaledDeltaTime;
        var total = (2f * SlideSeconds) + StaySeconds;
        if (elapsed >= total)
        {
            Next();
            return;
        }

        var offset = elapsed < SlideSeconds ? 1f - (elapsed / SlideSeconds)
            : elapsed > SlideSeconds + StaySeconds ? (elapsed - SlideSeconds - StaySeconds) / SlideSeconds
            : 0f;
        PlaceAt(offset);
    }

    private void Next()
    {
        elapsed = 0f;
        if (!queue.TryDequeue(out var mission))
        {
            Current = null;
            World.Destroy(GameObject);
            return;
        }

        Current = mission;
        ChangeMissionName(mission);
        PlaceAt(1f);
    }

    // Shows the mission's name and reports its progress to the store achievements.
    private void ChangeMissionName(UMission mission)
    {
        var row = PlayerMasterData.Mission(mission._mission_id);
        if (MissionName is not null)
        {
            MissionName.Content = row?._mission_name ?? "ミッション達成";
        }

        if (row is not null)
        {
            PLXTools.AchievementFactory.Progress((int)row._mission_type_id, (int)row._mission_clear_num);
        }
    }

    // 0 at rest, 1 fully off to the right.
    private void PlaceAt(float offset) =>
        (Plate ?? Transform).AnchoredPosition = RestPosition + new Vector2(SlideDistance * offset, 0f);
}
