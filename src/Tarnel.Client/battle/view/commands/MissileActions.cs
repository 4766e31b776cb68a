using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;

namespace Tarnel.Client;

/// <summary>Base of the missile commands: the start point of the acting combatant and the holders they fire.</summary>
public abstract class MissileActionBase : ScriptAction
{
    /// <summary>The holder of the last missile fired.</summary>
    public GameObject? MissileObj { get; protected set; }

    /// <summary>The acting combatant's missile point, mirrored about it for an enemy; its body's when it has none.</summary>
    protected static Vector3 StartPoint() =>
        Chara(TriggerId) is { } trigger ? AnchorPosition(trigger, SpriteAnimationAnchor.MissileObject) : Vector3.Zero;

    /// <summary>Fires one missile from a new holder under the shared parent.</summary>
    protected MissileScript Fire(Vector3 start, Vector3 target, string? hitFile, string? dataName, bool routeHit)
    {
        var holder = new GameObject(World, "MissileObj", parent?.Transform);
        holder.Transform.Position = Vector3.Zero;
        MissileObj = holder;
        var missile = holder.AddComponent<MissileScript>();
        missile.m_RouteWeighted = routeHit;
        missile.MissileStart(start.X, start.Y, start.Z, target.X, target.Y, target.Z, "", hitFile ?? "", dataName ?? "");
        return missile;
    }

    protected override void Update()
    {
        if (Paused || isEnd)
        {
            return;
        }

        if (MissileObj is not { IsDestroyed: false })
        {
            isEnd = true;
        }
    }
}

/// <summary>"PlayMissile": one missile from the acting combatant to a field point (x mirrored for an enemy).</summary>
public sealed class PlayMissileAction : MissileActionBase
{
    public override void Initialize(string?[]? args)
    {
        isEnd = false;
        var n = Count(args);
        if (n is not (5 or 6))
        {
            isEnd = true;
            Log.Error("PlayEffectMissileAction Argument error!");
            return;
        }

        var target = new Vector3(Float(args![2]), Float(args[3]), Float(args[4]));
        if (TriggerIsEnemy)
        {
            target.X = -target.X;
        }

        Fire(StartPoint(), target, args[1], n == 6 ? args[5] : null, true);
    }
}

/// <summary>
/// "PlayMissileTarget": one missile at each combatant of a place word, all from one start point.
/// Only the first target's hit passes its damage and heal events to the battle: those are the events
/// the weights were summed from, and each of them already strikes the whole list.
/// </summary>
public sealed class PlayMissileTargetAction : MissileActionBase
{
    public override void Initialize(string?[]? args)
    {
        isEnd = false;
        var n = Count(args);
        if (n is not (3 or 4 or 6 or 7))
        {
            isEnd = true;
            Log.Error("PlayMissileTargetAction Argument error!");
            return;
        }

        var targets = Place(args![2]);
        if (targets.Count == 0)
        {
            isEnd = true;
            return;
        }

        var start = StartPoint();
        if (n is 6 or 7)
        {
            var first = n == 6 ? 3 : 4;
            start = new Vector3(Float(args[first]), Float(args[first + 1]), Float(args[first + 2]));
            if (TriggerIsEnemy)
            {
                start.X = -start.X;
            }
        }

        var dataName = n is 4 or 7 ? args[3] : null;
        for (var i = 0; i < targets.Count; i++)
        {
            if (Chara(targets[i]) is not { } target)
            {
                // The pre-pass made this target's pair all the same; it is taken unplayed.
                NextAnimation()?.Stop();
                NextAnimation()?.Stop();
                continue;
            }

            Fire(start, AnchorPosition(target, SpriteAnimationAnchor.HitEffectObject), args[1], dataName, i == 0);
        }

        if (MissileObj is null)
        {
            isEnd = true;
        }
    }
}

/// <summary>
/// Flies one missile in a straight line over 300 ms, then plays its hit animation at the target.
/// The flight stands still while the game is paused.
/// </summary>
public sealed class MissileScript : Behaviour
{
    public const float m_MoveTime = 300f;

    public Vector3 m_StartPos { get; private set; }

    public Vector3 m_TargetPos { get; private set; }

    public string m_HitEffectFilePath { get; private set; } = "";

    public bool m_ProcFlag { get; private set; }

    public float m_DeltaTime { get; private set; }

    public AnimationController? m_AnimationController { get; private set; }

    public AnimationController? m_HitAnimationController { get; private set; }

    public float gx { get; private set; }

    public float gy { get; private set; }

    public Quaternion m_HitEffectQuaternion { get; private set; } = Quaternion.Identity;

    public bool m_HitEffectQuaternionFlag { get; private set; }

    public int m_TragetUniqueId { get; set; }

    public string m_MissileEffectFilePath { get; private set; } = "";

    public string m_AnimationDataFilePath { get; private set; } = "";

    public bool m_StartErrorFlag { get; private set; }

    /// <summary>Whether the damage and heal events of the projectile and the hit reach the battle (their other events always do).</summary>
    public bool m_RouteWeighted { get; set; } = true;

    private float hitAngle;

    public void MissileStart(float sx, float sy, float sz, float tx, float ty, float tz, string missileFile, string hitFile, string dataName)
    {
        _ = sz;
        _ = tz;
        m_StartPos = new Vector3(sx, sy, 0f);
        m_TargetPos = new Vector3(tx, ty, 0f);
        m_HitEffectFilePath = hitFile;
        m_MissileEffectFilePath = missileFile;
        m_AnimationDataFilePath = dataName;
        m_StartErrorFlag = false;
        Transform.LocalPosition = m_StartPos;

        m_AnimationController = NextAnimation();
        if (m_AnimationController is { } projectile)
        {
            projectile.Transform.SetParent(Transform, false);
            projectile.Transform.LocalPosition = Vector3.Zero;
            projectile.Play(-1, 0, -1, 0f);
            projectile.callbackOnAnimationData += OnEventData;
        }

        m_HitAnimationController = NextAnimation();
        if (m_HitAnimationController is { } hit)
        {
            hit.Transform.SetParent(Transform.Parent, false);
            hit.Transform.LocalPosition = m_TargetPos;
        }

        m_ProcFlag = true;
        gx = (m_TargetPos.X + 1024f) - (m_StartPos.X + 1024f);
        gy = (m_TargetPos.Y + 1024f) - (m_StartPos.Y + 1024f);
        var length = MathF.Sqrt((gx * gx) + (gy * gy));
        var angle = length > 0f ? MathF.Atan2(gy, gx) * 180f / MathF.PI : 0f;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        if (!m_HitEffectQuaternionFlag)
        {
            hitAngle = angle;
            m_HitEffectQuaternion = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            m_HitEffectQuaternionFlag = true;
        }
    }

    /// <summary>The point of the flight after t milliseconds, and whether it has arrived.</summary>
    public (Vector3 Position, bool Arrived) GetPosition(float milliseconds)
    {
        var t = Math.Min(milliseconds, m_MoveTime);
        if (t >= m_MoveTime)
        {
            return (m_TargetPos, true);
        }

        return (new Vector3(m_StartPos.X + (gx * t / m_MoveTime), m_StartPos.Y + (gy * t / m_MoveTime), 0f), false);
    }

    /// <summary>Stops the projectile and removes the holder.</summary>
    public void Delete()
    {
        if (m_AnimationController is { IsDestroyed: false } projectile)
        {
            projectile.callbackOnAnimationData -= OnEventData;
            projectile.Stop();
        }

        World.Destroy(GameObject);
    }

    protected override void Update()
    {
        if (PauseManager.m_IsPause || BattleRoot.FrameStep.Holds || !m_ProcFlag)
        {
            return;
        }

        var (position, arrived) = GetPosition(m_DeltaTime * 1000f);
        Transform.LocalPosition = position;
        if (arrived)
        {
            Hit();
            Delete();
            m_ProcFlag = false;
        }

        m_DeltaTime += World.Clock.DeltaTime;
        if (m_DeltaTime >= float.MaxValue)
        {
            m_DeltaTime = 0f;
        }
    }

    private static AnimationController? NextAnimation()
    {
        var controller = ActionAnimCtrllerCacheManager.Instance?.GetAnimationController();
        return controller is { IsDestroyed: false } ? controller : null;
    }


    private void Hit()
    {
        if (m_HitEffectFilePath.Length == 0 || m_HitAnimationController is not { IsDestroyed: false } hit)
        {
            return;
        }

        hit.callbackOnAnimationData += OnEventData;
        hit.Transform.LocalEulerAngles = new Vector3(0f, 0f, hitAngle);
        hit.Play(-1, 1, -1, 0f);
    }

    private void OnEventData(AnimDataInfo data)
    {
        if (!m_RouteWeighted && data.m_Command is ANIMATION_DATA_COMMAND.ON_DAMAGE or ANIMATION_DATA_COMMAND.ON_HEAL)
        {
            return;
        }

        BattleViewServices.Battle.PlayEffectCallBack(data);
    }
}
