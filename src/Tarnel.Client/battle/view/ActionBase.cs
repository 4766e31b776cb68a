using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A running script command: created by its controller, initialised once with the command's
/// arguments, destroyed by the controller once it reports its end. The shared references are the
/// battle scene's objects, filled by the player when the battle screen starts.
/// </summary>
public abstract class ActionBase : Behaviour
{
    public static GameObject? parent { get => S.parent; set => S.parent = value; }

    public static GameObject? cutInParent { get => S.cutInParent; set => S.cutInParent = value; }

    public static GameObject? imageBgParent { get => S.imageBgParent; set => S.imageBgParent = value; }

    public static SpriteAnimationView? charaView { get => S.charaView; set => S.charaView = value; }

    public static SpriteAnimationView? imageBgView { get => S.imageBgView; set => S.imageBgView = value; }

    public static SpriteAnimationView? frontCharaViewBg { get => S.frontCharaViewBg; set => S.frontCharaViewBg = value; }

    /// <summary>Never filled: commands that pick the front-character layer get no view.</summary>
    public static SpriteAnimationView? frontCharaView { get => S.frontCharaView; set => S.frontCharaView = value; }

    public static SpriteAnimationView? foreView { get => S.foreView; set => S.foreView = value; }

    public static SpriteAnimationView? cutInView { get => S.cutInView; set => S.cutInView = value; }

    public static GameObject? systemCanvas { get => S.systemCanvas; set => S.systemCanvas = value; }

    public static GameObject? systemMenuCanvas { get => S.systemMenuCanvas; set => S.systemMenuCanvas = value; }

    public static GameObject? skillCanvas { get => S.skillCanvas; set => S.skillCanvas = value; }

    public static GameObject? waveCanvas { get => S.waveCanvas; set => S.waveCanvas = value; }

    public static GameObject? pvpCanvas { get => S.pvpCanvas; set => S.pvpCanvas = value; }

    public static GameObject? timerCanvas { get => S.timerCanvas; set => S.timerCanvas = value; }

    public static SpriteRenderer? advBgSpriteRenderer { get => S.advBgSpriteRenderer; set => S.advBgSpriteRenderer = value; }

    public static SpriteRenderer? spriteRenderer { get => S.spriteRenderer; set => S.spriteRenderer = value; }

    private static State S => World.Current.State<State>();

    /// <summary>Empties the shared references once their battle screen goes (they would keep it alive).</summary>
    public static void ClearSceneReferences() => S.Clear();

    /// <summary>Whether the action has finished; its controller destroys it at its next update.</summary>
    public abstract bool IsEnd();

    /// <summary>Called once, right after creation, with the command's arguments (possibly absent).</summary>
    public abstract void Initialize(string?[]? args);

    /// <summary>Called when the player itself is destroyed.</summary>
    public virtual void Destroy()
    {
    }

    private sealed class State
    {
        public GameObject? parent;
        public GameObject? cutInParent;
        public GameObject? imageBgParent;
        public SpriteAnimationView? charaView;
        public SpriteAnimationView? imageBgView;
        public SpriteAnimationView? frontCharaViewBg;
        public SpriteAnimationView? frontCharaView;
        public SpriteAnimationView? foreView;
        public SpriteAnimationView? cutInView;
        public GameObject? systemCanvas;
        public GameObject? systemMenuCanvas;
        public GameObject? skillCanvas;
        public GameObject? waveCanvas;
        public GameObject? pvpCanvas;
        public GameObject? timerCanvas;
        public SpriteRenderer? advBgSpriteRenderer;
        public SpriteRenderer? spriteRenderer;

        public void Clear()
        {
            parent = cutInParent = imageBgParent = systemCanvas = systemMenuCanvas = skillCanvas = waveCanvas = pvpCanvas = timerCanvas = null;
            charaView = imageBgView = frontCharaViewBg = frontCharaView = foreView = cutInView = null;
            advBgSpriteRenderer = spriteRenderer = null;
        }
    }
}

/// <summary>An action that does nothing and has always ended.</summary>
public class NullAction : ActionBase
{
    public override bool IsEnd() => true;

    public override void Initialize(string?[]? args)
    {
    }
}

/// <summary>A command whose staging is not built yet: it keeps its name and arguments and ends at once.</summary>
public sealed class ScriptCommandAction : NullAction
{
    public string command { get; set; } = "";

    public string?[]? arguments { get; private set; }

    public override void Initialize(string?[]? args) => arguments = args;
}

/// <summary>Holds the player until every running action of its controller has ended.</summary>
public class Waiter : Behaviour
{
}

public sealed class CameraWaiter : Waiter
{
}

public sealed class CameraShakeWaiter : Waiter
{
}

public sealed class CutInCameraShakeWaiter : Waiter
{
}

public sealed class CutInWaiter : Waiter
{
}

public sealed class CutInExWaiter : Waiter
{
}

public sealed class MissileWaiter : Waiter
{
}

public sealed class MoveCharaWaiter : Waiter
{
}

public sealed class FadeWaiter : Waiter
{
}

public sealed class SkillBgWaiter : Waiter
{
}

public sealed class AnimCharaWaiter : Waiter
{
}

public sealed class EffectWaiter : Waiter
{
}
