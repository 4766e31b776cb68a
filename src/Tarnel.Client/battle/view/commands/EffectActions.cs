using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;

namespace Tarnel.Client;

/// <summary>
/// Base of the effect commands: they take the animations the pre-pass made for them, in order. The
/// first is the lead effect: its events reach the battle, the callback waits listen to it, and its
/// end ends the command. A lead effect the player refuses ends the command at once.
/// </summary>
public abstract class PlayEffectActionBase : ScriptAction
{
    private AnimationController? lead;

    /// <summary>The effects this command placed, lead effect first.</summary>
    public List<AnimationController>? animation_controller { get; protected set; }

    /// <summary>Makes an animation the lead effect.</summary>
    protected void Lead(AnimationController controller)
    {
        lead = controller;
        Context?.m_PlayEffectAnimCtrl = controller;
        controller.callbackOnAnimationData += OnAnimationData;
        controller.callbackOnEndAnimation = () =>
        {
            isEnd = true;
            if (Context is { } context && context.m_PlayEffectAnimCtrl == controller)
            {
                context.m_PlayEffectAnimCtrl = null;
            }
        };
    }

    /// <summary>Plays one effect once; a refused lead ends the command.</summary>
    protected void Play(AnimationController controller, int index)
    {
        if (controller.Play(index, 1, -1, 0f))
        {
            return;
        }

        PlayFailed(controller, index);
        if (controller == lead)
        {
            isEnd = true;
            if (Context is { } context && context.m_PlayEffectAnimCtrl == controller)
            {
                context.m_PlayEffectAnimCtrl = null;
            }
        }
    }

    /// <summary>Takes the animations of a target list: the lead first, then one per further target.</summary>
    protected IEnumerable<(int Index, AnimationController? Controller)> Take(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var c = NextAnimation();
            if (i == 0 && c is not null)
            {
                Lead(c);
            }

            yield return (i, c);
        }
    }

    /// <summary>Puts an effect on a target's marked point (mirrored for an enemy target), then mirrors it for an enemy trigger.</summary>
    protected static void PlaceOn(AnimationController c, IActionChara target, SpriteAnimationAnchor? anchor)
    {
        c.Transform.Position = anchor is { } a ? AnchorPosition(target, a) : BodyPosition(target);
        if (TriggerIsEnemy)
        {
            FlipScale(c.Transform);
        }
    }

    /// <summary>Puts an effect at a field point, mirrored for an enemy trigger.</summary>
    protected static void PlaceAt(AnimationController c, string?[] args, int first)
    {
        var at = new Vector3(Int(args[first]), Int(args[first + 1]), Int(args[first + 2]));
        if (TriggerIsEnemy)
        {
            at.X = -at.X;
            FlipScale(c.Transform);
        }

        c.Transform.Position = at;
    }

    protected static void Draw(AnimationController c, SpriteAnimationView? view)
    {
        c.AnimInstance?.View = view;
    }

    protected override void OnDestroy()
    {
        if (lead is not null)
        {
            lead.callbackOnAnimationData -= OnAnimationData;
        }
    }

    private void OnAnimationData(AnimDataInfo data) => Route(data);
}

/// <summary>
/// "PlayEffect" and "PlayEffectColor": an effect at a field point, at a marked point of each target,
/// or where it was made. The colour form carries a tint before the point, places only on the hit
/// point or the feet, draws only through the character layers, and plays nothing for an empty place.
/// </summary>
public abstract class PlayPlacedEffectActionBase : PlayEffectActionBase
{
    /// <summary>Whether the command carries a tint as its fourth argument.</summary>
    protected abstract bool Tinted { get; }

    public override void Initialize(string?[]? args)
    {
        isEnd = false;
        animation_controller = [];
        var shift = Tinted ? 1 : 0;
        var n = Count(args);
        if (n < 3 + shift)
        {
            Log.Error("PlayEffectAction Argument error!");
            if (n >= 3)
            {
                // The pre-pass made an effect for this line: it is taken so that later commands get theirs.
                NextAnimation()?.Stop();
            }

            isEnd = true;
            return;
        }

        var first = 3 + shift;
        var placed = n == 5 + shift || n == 6 + shift;
        var targets = placed && !IsInt(args![first]) ? Place(args[first]) : null;
        var positional = placed && targets is null;
        if ((Tinted && targets is { Count: 0 }) || (positional && n == 5 + shift))
        {
            if (positional)
            {
                // A field point needs its z.
                Log.Error("PlayEffectAction Argument error!");
                NextAnimation()?.Stop();
            }

            isEnd = true;
            return;
        }

        var index = Int(args![2]);
        Color? tint = Tinted ? HtmlColor(args[3]) : null;
        foreach (var (i, c) in Take(targets is null ? 1 : Math.Max(1, targets.Count)))
        {
            if (c is null)
            {
                isEnd |= i == 0;
                continue;
            }

            if (tint is { } color)
            {
                c.AnimInstance?.ColorOverwrite = color;
            }

            Play(c, index);
            Layer(c, args[0]);
            if (positional)
            {
                PlaceAt(c, args, first);
            }
            else if (targets is not null)
            {
                if (i >= targets.Count || Chara(targets[i]) is not { } target)
                {
                    continue;
                }

                if (!TryWord(args[first + 1], out var anchor))
                {
                    Log.Error("PlayEffectAction Argument Dictonary Not Found error!" + args[first + 1]);
                    isEnd = true;
                    return;
                }

                if (Places(anchor, out var kind))
                {
                    PlaceOn(c, target, kind);
                }
                else
                {
                    Log.Error("PlayEffectAction Argument error!" + anchor);
                }
            }

            animation_controller.Add(c);
        }
    }

    /// <summary>The marked point an anchor word places on (none: the feet); false for a word that does not place.</summary>
    private bool Places(int value, out SpriteAnimationAnchor? anchor)
    {
        anchor = value switch
        {
            0 => SpriteAnimationAnchor.HitEffectObject,
            2 => SpriteAnimationAnchor.MissileObject,
            3 => SpriteAnimationAnchor.HpBarObject,
            5 => SpriteAnimationAnchor.ZoomPointObject,
            _ => null,
        };
        return value is 0 or 1 || (!Tinted && anchor is not null);
    }

    private void Layer(AnimationController c, string? word)
    {
        if (!TryWord(word, out _))
        {
            Log.Error("PlayEffectAction Argument Dictonary Not Found error!" + word);
            return;
        }

        switch (Context?.GetActionScriptLayer(word!))
        {
            case 9:
                Draw(c, charaView);
                break;
            case 10:
                Draw(c, foreView);
                break;
            case 11 when !Tinted:
                Draw(c, cutInView);
                c.Transform.SetParent(cutInParent?.Transform);
                break;
            case 12:
                Draw(c, frontCharaView);
                break;
            case 13:
                Draw(c, frontCharaViewBg);
                break;
            case 15 when !Tinted:
                Draw(c, imageBgView);
                c.Transform.SetParent(imageBgParent?.Transform);
                break;
        }
    }
}

public sealed class PlayEffectAction : PlayPlacedEffectActionBase
{
    protected override bool Tinted => false;

    public static GameObject? GetPlayEffectParent() => parent;
}

public sealed class PlayEffectColorAction : PlayPlacedEffectActionBase
{
    protected override bool Tinted => true;

    public static GameObject? GetPlayEffectColorParent() => parent;
}

/// <summary>"PlayHitEffect": the acting combatant's hit effect on each target's hit point.</summary>
public sealed class PlayHitEffectAction : PlayEffectActionBase
{
    public static GameObject? GetPlayHitEffectParent() => parent;

    public override void Initialize(string?[]? args)
    {
        isEnd = false;
        animation_controller = [];
        var n = Count(args);
        var targets = n > 0 ? Place(args![0]) : [];
        var type = Chara(TriggerId)?.m_AttackHitEffectType ?? 1;
        var index = type is >= 2 and <= 5 ? type - 2 : -1;
        foreach (var (i, c) in Take(Math.Max(1, targets.Count)))
        {
            if (c is null)
            {
                isEnd |= i == 0;
                continue;
            }

            Play(c, index);
            Draw(c, foreView);
            if (n == 0)
            {
                continue;
            }

            if (i >= targets.Count || Chara(targets[i]) is not { } target)
            {
                continue;
            }

            PlaceOn(c, target, SpriteAnimationAnchor.HitEffectObject);
            animation_controller.Add(c);
        }
    }
}

/// <summary>"NegaposiEffect": switches the negative image of the battle view on or off; ends at once.</summary>
public sealed class NegaposiEffectAction : ScriptAction
{
    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        if (Count(args) != 1)
        {
            Log.Error("NegaposiEffectAction Argument error!");
            return;
        }

        if (!TryWord(args![0], out var value))
        {
            Log.Error("NegaposiEffectAction Argument error!");
            return;
        }

        if (value is not (0 or 1))
        {
            Log.Error("NegaposiEffectAction Argument Display value error!" + args[0]);
            return;
        }

        Context?.SetNegaposiEffect(value == 1);
    }
}
