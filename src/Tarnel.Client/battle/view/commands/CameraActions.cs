using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.Vector3Lerp;

namespace Tarnel.Client;

/// <summary>
/// A camera move: the scale and time are stored in its zoom camera as soon as the argument count is
/// right, then the focus is set and the move starts; the command ends on the first unpaused frame
/// on which its camera is no longer moving.
/// </summary>
public abstract class CameraMoveActionBase : ScriptAction
{
    private IZoomCamera? moving;

    /// <summary>The zoom camera this command moves.</summary>
    protected abstract IZoomCamera? Camera { get; }

    /// <summary>The curve word at an argument index; NONE when it is no curve.</summary>
    public static LERP_TYPE GetLerpType(int index, string?[] args) =>
        index < args.Length && TryWord(args[index], out var value) && value is >= 0 and <= 3 ? (LERP_TYPE)value : LERP_TYPE.NONE;

    /// <summary>Stores the scale and time arguments in the camera.</summary>
    protected static void Store(IZoomCamera camera, string?[] args)
    {
        camera.m_ZoomScale = Int(args[0]);
        camera.m_ZoomTime = Float(args[1]);
    }

    /// <summary>
    /// Checks the argument count (logging "{command} Argument error!"), stores the scale and time and
    /// reads the curve in the last argument; false when the command ends there.
    /// </summary>
    protected bool Prepare(string?[]? args, int count, string command, [NotNullWhen(true)] out IZoomCamera? camera, out LERP_TYPE type)
    {
        camera = null;
        type = LERP_TYPE.NONE;
        if (Count(args) != count)
        {
            Log.Error(command + " Argument error!");
            return false;
        }

        if (Camera is not { } zoom)
        {
            return false;
        }

        Store(zoom, args!);
        type = GetLerpType(count - 1, args!);
        camera = zoom;
        return type != LERP_TYPE.NONE;
    }

    protected void Start(IZoomCamera camera)
    {
        camera.StartCameraMove();
        moving = camera;
        isEnd = false;
    }

    protected override void Update()
    {
        if (Paused || moving is null)
        {
            return;
        }

        isEnd = !moving.isProc();
    }
}

/// <summary>"MoveCamera" and "MoveCharaCamera": to a point, to a combatant, or to a marked point of a combatant.</summary>
public abstract class CameraFocusActionBase : CameraMoveActionBase
{
    /// <summary>The command's name in its error texts.</summary>
    protected abstract string Command { get; }

    /// <summary>Whether the marked point of an enemy is mirrored about it.</summary>
    protected abstract bool MirrorsEnemyPoint { get; }

    public override void Initialize(string?[]? args)
    {
        var n = Count(args);
        if (n is not (4 or 5 or 6) || Camera is not { } camera)
        {
            return;
        }

        Store(camera, args!);
        var type = GetLerpType(n - 1, args!);
        if (type == LERP_TYPE.NONE)
        {
            return;
        }

        if (n == 6)
        {
            var x = Int(args![2]);
            camera.SetZoomPos(new Vector3(TriggerIsEnemy ? -x : x, Int(args[3]), Int(args[4])), type);
            Start(camera);
            return;
        }

        var ids = Place(args![2]);
        if (ids.Count == 0 || Chara(ids[0]) is not { } chara || Body(chara) is not { } body)
        {
            return;
        }

        if (n == 4)
        {
            camera.SetZoomPosObject(chara.m_Controller?.AnimInstance?.GetAnchor(SpriteAnimationAnchor.HitEffectObject) ?? body, type);
            Start(camera);
            return;
        }

        if (!TryWord(args[3], out var point))
        {
            Log.Error(Command + " Argument Dictonary Not Found error!" + args[3]);
            return;
        }

        var anchor = PointAnchor(point) is { } kind ? chara.m_Controller?.AnimInstance?.GetAnchor(kind) : null;
        if (anchor is null)
        {
            camera.SetZoomPosObject(body, type);
        }
        else if (MirrorsEnemyPoint && IsEnemy(chara.m_UniqueId))
        {
            camera.SetZoomPosObject(anchor, type, at => BattleActionDataManager.GetCharaSSObjRev(body.Position, at));
        }
        else
        {
            camera.SetZoomPosObject(anchor, type);
        }

        Start(camera);
    }

    /// <summary>The marked point a point word names; none for "Foot" and other values (the body itself).</summary>
    public static SpriteAnimationAnchor? PointAnchor(int value) => value switch
    {
        0 => SpriteAnimationAnchor.HitEffectObject,
        2 => SpriteAnimationAnchor.MissileObject,
        3 => SpriteAnimationAnchor.HpBarObject,
        4 => SpriteAnimationAnchor.AttackPointObject,
        5 => SpriteAnimationAnchor.ZoomPointObject,
        _ => null,
    };
}

public sealed class CameraMoveAction : CameraFocusActionBase
{
    protected override IZoomCamera? Camera => BattleZoomCamera.Instance;

    protected override string Command => "MoveCamera";

    protected override bool MirrorsEnemyPoint => true;
}

public sealed class CharaCameraMoveAction : CameraFocusActionBase
{
    protected override IZoomCamera? Camera => BattleZoomCharaCamera.Instance;

    protected override string Command => "MoveCharaCamera";

    protected override bool MirrorsEnemyPoint => false;
}

/// <summary>"MoveCameraOffset": from the point in focus by an offset (x mirrored for an enemy).</summary>
public sealed class CameraMoveOffsetAction : CameraMoveActionBase
{
    protected override IZoomCamera? Camera => BattleZoomCamera.Instance;

    public override void Initialize(string?[]? args)
    {
        if (!Prepare(args, 6, "CameraMoveOffsetAction", out var camera, out var type))
        {
            return;
        }

        var p = camera.GetZoomPos();
        var dx = Int(args![2]);
        var x = (int)p.X + (TriggerIsEnemy ? -dx : dx);
        camera.SetZoomPos(new Vector3(x, (int)p.Y + Int(args[3]), (int)p.Z + Int(args[4])), type);
        Start(camera);
    }
}

/// <summary>"MoveCameraX": to an x, keeping the y and z in focus (x mirrored for an enemy).</summary>
public sealed class CameraMoveXAction : CameraMoveActionBase
{
    protected override IZoomCamera? Camera => BattleZoomCamera.Instance;

    public override void Initialize(string?[]? args)
    {
        if (!Prepare(args, 4, "CameraMoveXAction", out var camera, out var type))
        {
            return;
        }

        var p = camera.GetZoomPos();
        var x = Int(args![2]);
        camera.SetZoomPos(new Vector3(TriggerIsEnemy ? -x : x, p.Y, p.Z), type);
        Start(camera);
    }
}

/// <summary>"MoveCameraY": to a y, or up by the height of a marked point of the first target.</summary>
public sealed class CameraMoveYAction : CameraMoveActionBase
{
    protected override IZoomCamera? Camera => BattleZoomCamera.Instance;

    public override void Initialize(string?[]? args)
    {
        if (!Prepare(args, 4, "CameraMoveYAction", out var camera, out var type))
        {
            return;
        }

        var p = camera.GetZoomPos();
        float y;
        if (TryInt(args![2], out var given))
        {
            y = given;
        }
        else
        {
            if (!TryWord(args[2], out var point))
            {
                Log.Error("MoveCameraY Argument Dictonary Not Found error!" + args[2]);
                return;
            }

            var ids = Place("Target1");
            if (ids.Count == 0 || Chara(ids[0]) is not { } chara || Body(chara) is not { } body)
            {
                return;
            }

            var at = CameraFocusActionBase.PointAnchor(point) is { } kind && chara.m_Controller?.AnimInstance?.GetAnchor(kind) is { } anchor ? anchor : body;
            y = (int)(p.Y + at.Position.Y);
        }

        camera.SetZoomPos(new Vector3(p.X, y, p.Z), type);
        Start(camera);
    }
}

/// <summary>"MoveCameraBack" and "MoveCharaCameraBack": back to the full view over a time.</summary>
public abstract class CameraMoveBackBase : CameraMoveActionBase
{
    protected abstract string Command { get; }

    public override void Initialize(string?[]? args)
    {
        if (Count(args) != 1)
        {
            Log.Error(Command + " Argument error!");
            return;
        }

        if (Camera is not { } camera)
        {
            return;
        }

        camera.SetDefaultSetting();
        camera.m_ZoomTime = Float(args![0]);
        Start(camera);
    }
}

public sealed class CameraMoveBack : CameraMoveBackBase
{
    protected override IZoomCamera? Camera => BattleZoomCamera.Instance;

    protected override string Command => "CameraMoveBack";
}

public sealed class CharaCameraMoveBack : CameraMoveBackBase
{
    protected override IZoomCamera? Camera => BattleZoomCharaCamera.Instance;

    protected override string Command => "CharaCameraMoveBack";
}

/// <summary>
/// "ShakeCamera" and "ShakeCutInCamera": a sideways or up-and-down shake of an object around where it
/// stands; the command ends when the shake reports its end.
/// </summary>
public abstract class ShakeActionBase : ScriptAction
{
    /// <summary>The command's name in its "Dictonary Not Found" text.</summary>
    protected abstract string Command { get; }

    /// <summary>The object that shakes.</summary>
    protected abstract GameObject? Target { get; }

    public override void Initialize(string?[]? args)
    {
        if (Count(args) != 4)
        {
            Log.Error(Command + " Argument error!");
            return;
        }

        if (!TryWord(args![0], out var direction))
        {
            Log.Error(Command + " Argument Dictonary Not Found error!" + args[0]);
            return;
        }

        if (direction is not (0 or 1))
        {
            Log.Error("CameraShake Argument Direction value error!" + args[0]);
            return;
        }

        if (Target is not { IsDestroyed: false } target)
        {
            return;
        }

        // A shake of that direction already running keeps its parameters; it ends this command too.
        BGShake shake = direction == 1 ? BGShake.Attach<BGShakeX>(target) : BGShake.Attach<BGShakeY>(target);
        shake.ShakeEndEvent += () => isEnd = true;
        var at = target.Transform.Position;
        shake.Init(Float(args[1]), Float(args[2]), Float(args[3]), at.X, at.Y, at.Z);
        isEnd = false;
    }
}

public sealed class CameraShake : ShakeActionBase
{
    protected override string Command => "CameraShake";

    protected override GameObject? Target => BattleZoomCamera.Instance?.m_ScreenRoot;
}

/// <summary>"RemoveShakeCamera": ends the running shakes of the battle view where they stand.</summary>
public sealed class RemoveCameraShake : ScriptAction
{
    public BGShakeY? shake_y { get; private set; }

    public BGShakeX? shake_x { get; private set; }

    public override void Initialize(string?[]? args)
    {
        isEnd = false;
        if (BattleZoomCamera.Instance?.m_ScreenRoot is not { } root)
        {
            return;
        }

        shake_y = Remove(root.GetComponent<BGShakeY>());
        shake_x = Remove(root.GetComponent<BGShakeX>());
    }

    protected override void Update()
    {
        if (Paused)
        {
            return;
        }

        isEnd = shake_y is not { IsDestroyed: false } && shake_x is not { IsDestroyed: false };
    }

    private static T? Remove<T>(T? shake)
        where T : BGShake
    {
        if (shake is null)
        {
            return null;
        }

        shake.ShakeEndEvent?.Invoke();
        World.Destroy(shake);
        return shake;
    }
}
