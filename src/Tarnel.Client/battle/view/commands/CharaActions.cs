/*
 * Runs the battle script commands that move, fade, relayer and animate combatants. A command reads
 * its string arguments in Initialize and looks its combatants up there; it then either ends at
 * once or clears isEnd and waits. Walks wait by asking the battle every unpaused frame whether the
 * move goes on, motions by a handler hooked into the animation player. Fades and slides are
 * carried by CharaFadeScript and CharaMoveScript, components on the combatant's own object that
 * keep running after their command has ended. "AnimDeadChara" leaves an offset and a flag in the
 * script context, which a later "AnimChara" uses up to undo the shift.
 */
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.BattleActionDataManager;

namespace Tarnel.Client;

/// <summary>Base of the character commands: the combatants a place names, and their animation objects.</summary>
public abstract class CharaActionBase : ScriptAction
{
    /// <summary>The combatants of a place word that exist, in order.</summary>
    protected static List<IActionChara> Charas(string? place)
    {
        // The ids are collected into a list of this call's own, so callers can run further place
        // lookups while looping over it. Ids without a combatant are dropped, and the result may
        // be empty but is not null.
        var found = new List<IActionChara>();
        foreach (var id in Place(place))
        {
            if (Chara(id) is { } chara)
            {
                found.Add(chara);
            }
        }

        return found;
    }

    /// <summary>The object a combatant's animation sits on.</summary>
    protected static Transform AnimObject(IActionChara chara) => chara.m_Controller?.Transform ?? chara.gameObject.Transform;

    /// <summary>Starts a fade of a combatant, restarting the fade it already carries.</summary>
    public static CharaFadeScript Fade(IActionChara chara, bool show, float seconds)
    {
        // One fade component per combatant is reused, so a second call replaces the running fade
        // instead of letting two of them write the same opacity. With zero seconds the fade has
        // already finished and asked for its own removal when it is returned.
        var fade = chara.gameObject.GetComponent<CharaFadeScript>() ?? chara.gameObject.AddComponent<CharaFadeScript>();
        fade.Initialize(chara, show, seconds);
        return fade;
    }
}

/// <summary>"MoveChara" and "MoveCharaBack": walk the acting combatant (whatever place is named) and end when it has arrived.</summary>
public abstract class MoveCharaActionBase : CharaActionBase
{
    /// <summary>
    /// Stays null until the argument count and place have been accepted; Update does nothing while
    /// it is null or empty.
    /// </summary>
    public List<int>? uniqueId { get; private set; }

    /// <summary>
    /// The exact count required. Point reads its arguments by index without checking, so this must
    /// cover the highest index it uses: 5 for args[4].
    /// </summary>
    protected abstract int ArgumentCount { get; }

    protected abstract string ArgumentError { get; }

    public override void Initialize(string?[]? args)
    {
        if (Count(args) != ArgumentCount)
        {
            Log.Error(ArgumentError);
            return;
        }

        // The place word serves as a gate: it must name at least one combatant, but those ids are
        // not the ones moved.
        if (Context is not { } context || context.GetActionScriptTarget2UniqueID(args![0] ?? "").Count == 0)
        {
            return;
        }

        // The place lookup's list is refilled by the lookup of the trigger: only the acting combatant moves.
        uniqueId = context.GetScriptDefine2UniqueId(ACTION_SCRIPT_DEFINE.TRIGGER);
        var mover = uniqueId[0];
        if (Point(mover, args) is not { } point)
        {
            return;
        }

        // The time argument is multiplied by 1000 for the battle's move, so "0.5" is passed as
        // 500. isEnd is cleared after the move has been started, because Update then takes "not
        // moving" to mean "arrived".
        Battle.CharacterMove(mover, point, Float(args[1]) * 1000f, true);
        isEnd = false;
    }

    /// <summary>
    /// Gives the destination of the walk; null cancels the command before any move is started.
    /// </summary>
    protected abstract Vector3? Point(int mover, string?[] args);

    protected override void Update()
    {
        if (Paused || isEnd || uniqueId is not { Count: > 0 })
        {
            return;
        }

        // Polls the battle for the same combatant that was sent off; once isEnd is true the guard
        // above stops further polling.
        isEnd = !Battle.IsCharacterMove(uniqueId[0], true);
    }
}

public sealed class MoveCharaAction : MoveCharaActionBase
{
    protected override int ArgumentCount => 5;

    protected override string ArgumentError => "MoveCharaAction Argument error!";

    protected override Vector3? Point(int mover, string?[] args)
    {
        // The x is written for the player's side and mirrored for an enemy mover: "300" becomes
        // -300, while y and z stay as given.
        var x = Int(args[2]);
        return new Vector3(IsEnemy(mover) ? -x : x, Int(args[3]), Int(args[4]));
    }
}

public sealed class MoveCharaBackAction : MoveCharaActionBase
{
    protected override int ArgumentCount => 2;

    protected override string ArgumentError => "MoveCharaBack Argument error!";

    /// <summary>
    /// The home place comes from the combatant itself, so nothing is mirrored here. An id without a
    /// combatant gives null, which calls the move off.
    /// </summary>
    protected override Vector3? Point(int mover, string?[] args) => Chara(mover)?.GetPlacePositionMyself();
}

/// <summary>"MoveCharaAnimNone": slides the acting combatant home or to a point without its walking motion; ends at once.</summary>
public sealed class MoveCharaAnimNoneAction : CharaActionBase
{
    public List<int>? uniqueId { get; private set; }

    public IActionChara? chara { get; private set; }

    public override void Initialize(string?[]? args)
    {
        // Set before any check, so a rejected command ends as well and cannot hold up the script;
        // the slide itself runs on in CharaMoveScript.
        isEnd = true;
        var n = Count(args);
        if (n is not (2 or 5))
        {
            Log.Error("MoveCharaAction Argument error!");
            return;
        }

        uniqueId = Place(args![0]);
        if (uniqueId.Count == 0 || Chara(TriggerId) is not { } mover)
        {
            return;
        }

        chara = mover;
        // The animation object is what slides, while the combatant's own object stays put and
        // merely carries the component.
        var moved = AnimObject(mover);
        var home = mover.GetPlacePositionMyself();
        // Two arguments mean home, five mean the given x and y. Either way the z is the object's
        // present local z, so its depth does not change.
        var target = n == 2 ? new Vector3(home.X, home.Y, moved.LocalPosition.Z) : new Vector3(Int(args[2]), Int(args[3]), moved.LocalPosition.Z);
        // An existing slide component is reused; MoveStart then begins afresh from wherever the
        // object has got to.
        var slide = mover.gameObject.GetComponent<CharaMoveScript>() ?? mover.gameObject.AddComponent<CharaMoveScript>();
        slide.MoveStart(target.X, target.Y, target.Z, moved.GameObject, Float(args[1]));
    }
}

/// <summary>"ShowChara": fades the combatants of a place in or out (the dead too); ends at once.</summary>
public sealed class ShowCharaAction : CharaActionBase
{
    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        if (Count(args) != 3)
        {
            Log.Error("ShowCharaAction Argument error!");
            return;
        }

        if (!TryWord(args![1], out var display))
        {
            Log.Error("ShowChara Argument Dictonary Not Found error!" + args[1]);
            return;
        }

        var seconds = Float(args[2]);
        foreach (var chara in Charas(args[0]))
        {
            // The word's value picks the direction: 1 fades in, 0 fades out. The check sits inside
            // the loop, so another value is logged once per combatant found, and not at all for an
            // empty place.
            if (display is 0 or 1)
            {
                Fade(chara, display == 1, seconds);
            }
            else
            {
                Log.Error("ShowChara Argument Display value error!" + MemberName((ACTION_SCRIPT_DEFINE)display));
            }
        }
    }
}

/// <summary>"ShowCharaOther": fades everyone but the acting combatant and the first targets (skipping the dead and those fading); ends at once.</summary>
public sealed class ShowCharaOtherAction : CharaActionBase
{
    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        if (!TryArgsWord(args, 2, 0, "ShowCharaOther", out var display))
        {
            return;
        }

        if (display > 1)
        {
            Log.Error("ShowCharaOther Argument Display value error!" + args[0]);
            return;
        }

        var trigger = TriggerId;
        var targets = Place("Target1");
        var seconds = Float(args[1]);
        foreach (var id in Battle.GetCharaUniqueIds())
        {
            // Carrying a CharaFadeScript counts as fading, so a fade in progress keeps its
            // direction and time instead of being restarted as "ShowChara" would do.
            if (id == trigger || targets.Contains(id) || Chara(id) is not { IsDead: false } chara || chara.gameObject.GetComponent<CharaFadeScript>() is not null)
            {
                continue;
            }

            Fade(chara, display == 1, seconds);
        }
    }
}

/// <summary>"ChangeCharaLayer": draws the combatants of a place through another layer's view and puts their HP bars on that layer; ends at once.</summary>
public sealed class ChangeCharaLayerAction : CharaActionBase
{
    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        if (Count(args) != 2)
        {
            Log.Error("ChangeCharaLayerAction Argument error!");
            return;
        }

        // Both words must be known to the word table, but their values are dropped: the place and
        // the layer are resolved from the words themselves further down.
        if (!TryWord(args![0], out _))
        {
            Log.Error("ChangeCharaLayerAction Argument Dictonary Not Found error!" + args[0]);
            return;
        }

        var charas = Charas(args[0]);
        if (charas.Count == 0)
        {
            return;
        }

        if (!TryWord(args[1], out _))
        {
            Log.Error("ChangeCharaLayerAction Argument Dictonary Not Found error!" + args[1]);
            return;
        }

        // Without a script context the layer is 0, which has no view in the table below.
        var layer = Context?.GetActionScriptLayer(args[1]!) ?? 0;
        SpriteAnimationView? view = layer switch
        {
            9 => charaView,
            10 => foreView,
            12 => frontCharaView,
            13 => frontCharaViewBg,
            _ => null,
        };
        foreach (var chara in charas)
        {
            // The test on the layer keeps the null of the default case from being written as a
            // view. Layer 10 sets foreView and moves the HP bar to 10; layer 0 leaves the view
            // alone and still moves the HP bar.
            if (layer is 9 or 10 or 12 or 13 && chara.m_Controller?.AnimInstance is { } instance)
            {
                instance.View = view;
            }

            SceneObjectExtension.SetLayer(chara.HpBarObject, layer, true);
        }
    }
}

/// <summary>
/// "AnimChara" and "AnimCharaEndWait": play a motion on the live combatants of a place and end when
/// a played motion ends (at once for a play count below 1, or when all of them are dead).
/// </summary>
public abstract class AnimCharaActionBase : CharaActionBase
{
    /// <summary>
    /// The players whose end handler was replaced, with the handler they had before, so that
    /// OnDestroy can put it back.
    /// </summary>
    private readonly List<(SpriteAnimationPlayer Player, Func<SpriteAnimationPlayer, bool>? Before)> hooked = [];

    public override void Initialize(string?[]? args)
    {
        isEnd = false;
        if (Count(args) != 3)
        {
            Log.Error("AnimCharaAction Argument error!");
            isEnd = true;
            return;
        }

        var charas = Charas(args![0]);

        // Runs before any motion is played, so a subclass knows the place by the time MotionEnded
        // is called.
        Remember(args[0]);
        var count = Int(args[2]);
        var live = 0;
        foreach (var chara in charas)
        {
            if (chara.IsDead)
            {
                continue;
            }

            live++;
            Battle.CharacterAnimPlay(chara.m_UniqueId, Context?.GetActionScriptAnimIndex(args[1] ?? "", chara.m_UniqueId) ?? 0, count);
            if (chara.m_Controller?.AnimInstance is { } player)
            {
                hooked.Add((player, player.PlayEndHandler));
                // The first motion to end finishes the command for the whole group; later ends
                // find isEnd set and do nothing. The IsDestroyed test covers a player that still
                // holds this handler after the command has gone.
                player.PlayEndHandler = _ =>
                {
                    if (!IsDestroyed && !isEnd)
                    {
                        MotionEnded();
                    }

                    return true;
                };
            }

            Played(chara);
            // Because isEnd is set here, the handler ignores later ends. MotionEnded is therefore
            // not called for such counts, and "AnimCharaEndWait" does not switch to the waiting
            // motion.
            if (count < 1)
            {
                isEnd = true;
            }
        }

        // With nobody played there is no handler to end the command, so it must end here. This
        // also covers a place that names no one.
        if (live == 0)
        {
            isEnd = true;
        }
    }

    protected virtual void Remember(string? place)
    {
    }

    protected virtual void Played(IActionChara chara)
    {
    }

    /// <summary>
    /// Called from the end handler while the command is still open; an override has to set isEnd
    /// itself or the command goes on.
    /// </summary>
    protected virtual void MotionEnded() => isEnd = true;

    protected override void OnDestroy()
    {
        // Gives the players back their former handlers, skipping those already destroyed, so no
        // player keeps calling into a removed command.
        foreach (var (player, before) in hooked)
        {
            if (!player.IsDestroyed)
            {
                player.PlayEndHandler = before;
            }
        }

        hooked.Clear();
    }
}

public sealed class AnimCharaAction : AnimCharaActionBase
{
    // Undoes the shift "AnimDeadChara" gave a combatant that is brought back.
    protected override void Played(IActionChara chara)
    {
        if (Context is not { m_ResuscitationFlag: true } context)
        {
            return;
        }

        // Cleared before the anchor check, so the shift is used up by the first live combatant
        // played, whether or not it has the point.
        context.m_ResuscitationFlag = false;
        if (chara.m_Controller?.AnimInstance?.GetAnchor(SpriteAnimationAnchor.ResuscitationPointObject) is null)
        {
            return;
        }

        // Exact reverse of the step in "AnimDeadChara": with an offset of 30, an x lowered there
        // from 100 to 70 returns to 100, and the HP bar offset loses the 30 it gained.
        var offset = context.m_ResuscitationOffset;
        chara.gameObject.Transform.Position += offset;
        chara.HpBarOffset -= offset;
    }
}

public sealed class AnimCharaEndWaitAction : AnimCharaActionBase
{
    public string? target { get; private set; }

    protected override void Remember(string? place) => target = place;

    protected override void MotionEnded()
    {
        // The place is looked up again at this moment, so a combatant who died during the motion
        // is not put into the waiting motion.
        foreach (var chara in Charas(target))
        {
            if (!chara.IsDead)
            {
                Battle.CharacterAnimPlay(chara.m_UniqueId, Context?.GetActionScriptAnimIndex("Wait", chara.m_UniqueId) ?? 0, 0);
            }
        }

        isEnd = true;
    }
}

/// <summary>"AnimDeadChara": lays the dead of a place down at the end of their death motion; ends at once.</summary>
public sealed class AnimDeadCharaAction : CharaActionBase
{
    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        if (Count(args) != 1)
        {
            Log.Error("AnimCharaAction Argument error!");
            return;
        }

        foreach (var chara in Charas(args![0]))
        {
            if (!chara.IsDead)
            {
                continue;
            }

            // A fade in of zero seconds finishes inside the call: it activates the animation
            // object and sets full opacity, so a body that had been faded out is visible again.
            Fade(chara, true, 0f);
            // The death motion has to be the current one before its position is set and it is
            // paused; the other way round, the pause would fall on the earlier motion.
            Battle.CharacterAnimPlay(chara.m_UniqueId, Context?.GetActionScriptAnimIndex("Dead", chara.m_UniqueId) ?? 0, 0);
            chara.m_Controller?.SetCurrentFrameRate(1f);
            chara.m_Controller?.Pause(true);
            if (chara.m_Controller?.AnimInstance?.GetAnchor(SpriteAnimationAnchor.ResuscitationPointObject) is not { } point || Context is not { } context)
            {
                continue;
            }

            var position = chara.gameObject.Transform.Position;
            // The distance from the combatant to its marked point, without depth. For a point at
            // 130 and a combatant at 100 it is 30, so the body moves to 70, or to 130 when the
            // acting side is the enemy and the sign is turned.
            var offset = new Vector3(point.Position.X - position.X, point.Position.Y - position.Y, 0f);
            if (TriggerIsEnemy)
            {
                offset.X = -offset.X;
            }

            context.m_ResuscitationOffset = offset;
            chara.gameObject.Transform.Position = position - offset;
            // The HP bar is shifted against the body, so the two changes cancel out and the bar
            // keeps its place.
            chara.HpBarOffset += offset;
            context.m_ResuscitationFlag = true;
        }
    }
}

/// <summary>"AnimPauseChara" and "AnimResumeChara": pause or resume the motions of a place; end at once.</summary>
public abstract class AnimCharaPauseActionBase : CharaActionBase
{
    protected abstract bool Pauses { get; }

    protected abstract string ArgumentError { get; }

    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        if (Count(args) != 1)
        {
            Log.Error(ArgumentError);
            return;
        }

        foreach (var chara in Charas(args![0]))
        {
            chara.m_Controller?.Pause(Pauses);
        }
    }
}

public sealed class AnimCharaPauseAction : AnimCharaPauseActionBase
{
    protected override bool Pauses => true;

    protected override string ArgumentError => "AnimCharaPauseAction Argument error!";
}

public sealed class AnimCharaResumeAction : AnimCharaPauseActionBase
{
    protected override bool Pauses => false;

    protected override string ArgumentError => "AnimCharaResumeAction Argument error!";
}

/// <summary>
/// Fades a combatant's sprites and HP bar in or out over a time, standing still while the game is
/// paused, then removes itself (calling its removal callback). A fade out leaves the object active.
/// </summary>
public sealed class CharaFadeScript : Behaviour
{
    public delegate void CallBackDestroy();

    /// <summary>
    /// Progress of the fade from 0 towards 1, not the opacity: a fade out shows 1 minus this value.
    /// </summary>
    public float m_alpha { get; private set; }

    public float m_fadeSec { get; private set; } = 0.5f;

    public bool m_isfadein { get; private set; } = true;

    public AnimationController? m_Controller { get; private set; }

    public IActionChara? m_Chara { get; private set; }

    /// <summary>
    /// Invoked from OnDestroy, so it also runs when the component is removed before the fade is
    /// complete; IsFinished tells the two cases apart.
    /// </summary>
    public CallBackDestroy? m_CallBackDestroy { get; set; }

    public bool m_isInitialize { get; private set; }

    public bool fadein => m_isfadein;

    /// <summary>Whether the fade has reached its end.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>
    /// Also restarts a component in use: progress goes back to 0, so the new fade runs its full
    /// range whatever opacity the old one had reached.
    /// </summary>
    public void Initialize(IActionChara chara, bool show, float seconds)
    {
        m_Chara = chara;
        m_alpha = 0f;
        m_isfadein = show;
        m_fadeSec = seconds;
        m_Controller = chara.m_Controller;
        m_isInitialize = true;
        IsFinished = false;
        if (show)
        {
            m_Controller?.GameObject.SetActive(true);
        }

        // Ends on the spot, which also keeps Update from dividing by a zero time.
        if (seconds <= 0f)
        {
            Finish();
        }
    }

    protected override void Update()
    {
        if (!m_isInitialize || IsFinished || PauseManager.m_IsPause || BattleRoot.FrameStep.Holds)
        {
            return;
        }

        // Progress grows by the frame's share of the whole time. With 0.5 seconds and frames of
        // 0.125 it gains 0.25 a frame, so a fade out shows 0.75, 0.5, 0.25 and ends at 0 on the
        // fourth.
        m_alpha += World.Clock.DeltaTime / m_fadeSec;
        var opacity = m_isfadein ? Math.Min(m_alpha, 1f) : 1f - m_alpha;
        Apply(opacity);
        if ((m_isfadein && opacity >= 1f) || (!m_isfadein && opacity <= 0f))
        {
            Finish();
        }
    }

    protected override void OnDestroy() => m_CallBackDestroy?.Invoke();

    private void Finish()
    {
        // Writes the exact end value and marks the fade finished before asking for removal, so the
        // removal callback already sees IsFinished as true.
        Apply(m_isfadein ? 1f : 0f);
        IsFinished = true;
        World.Destroy(this);
    }

    private void Apply(float opacity)
    {
        opacity = Math.Clamp(opacity, 0f, 1f);
        m_Controller?.AnimInstance?.Opacity = opacity;
        m_Chara?.SetHpBarAlpha(opacity);
    }
}

/// <summary>Slides an object in a straight line to a point over a time; the slide goes on while the game is paused.</summary>
public sealed class CharaMoveScript : Behaviour
{
    /// <summary>
    /// Duration in milliseconds, whereas m_DeltaTime counts seconds; Update converts before
    /// comparing them.
    /// </summary>
    public float m_MoveTime { get; private set; } = 500f;

    public Vector3 m_TargetPos { get; private set; }

    public Vector3 m_StartPos { get; private set; }

    public bool m_ProcFlag { get; private set; }

    public bool m_StartErrorFlag { get; private set; }

    public float m_DeltaTime { get; private set; }

    /// <summary>
    /// Whole distance to cover in x, signed; gy is the same for y. Update adds a share of it to the
    /// start, so rounding does not build up from frame to frame.
    /// </summary>
    public float gx { get; private set; }

    public float gy { get; private set; }

    public GameObject? m_MoveObject { get; private set; }

    /// <summary>
    /// Positions are local to the object's parent. Calling this during a slide starts a new one
    /// from the current position with the clock at zero.
    /// </summary>
    public void MoveStart(float x, float y, float z, GameObject moveObject, float seconds)
    {
        m_MoveObject = moveObject;
        m_StartPos = moveObject.Transform.LocalPosition;
        moveObject.Transform.LocalPosition = m_StartPos;
        m_TargetPos = new Vector3(x, y, z);
        m_MoveTime = seconds * 1000f;
        gx = x - m_StartPos.X;
        gy = y - m_StartPos.Y;
        m_DeltaTime = 0f;
        m_ProcFlag = true;
    }

    public void Delete()
    {
        m_ProcFlag = false;
        World.Destroy(this);
    }

    protected override void Update()
    {
        if (!m_ProcFlag || BattleRoot.FrameStep.Holds || m_MoveObject is not { IsDestroyed: false } moved)
        {
            return;
        }

        var t = Math.Min(m_MoveTime, m_DeltaTime * 1000f);
        // Tested before the division below, so a time of zero lands on the target at the first
        // update. Landing writes the target itself, but with the start's z, as during the slide.
        if (t >= m_MoveTime)
        {
            moved.Transform.LocalPosition = new Vector3(m_TargetPos.X, m_TargetPos.Y, m_StartPos.Z);
            Delete();
            return;
        }

        // Sliding from x 100 to 300 in 0.5 seconds gives gx 200 and a time of 500; after 0.25
        // seconds t is 250 and x is 200. The clock advances after the placement, so the first
        // update still shows the start.
        moved.Transform.LocalPosition = new Vector3(m_StartPos.X + (gx * t / m_MoveTime), m_StartPos.Y + (gy * t / m_MoveTime), m_StartPos.Z);
        m_DeltaTime += World.Clock.DeltaTime;
        if (m_DeltaTime >= float.MaxValue)
        {
            m_DeltaTime = 0f;
        }
    }
}
