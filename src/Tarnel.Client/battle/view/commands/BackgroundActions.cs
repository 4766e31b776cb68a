/*
 * Carries out the script commands that fade, show or hide the battle's backgrounds and the skill
 * aura. Initialize checks and reads the arguments; a timed command clears isEnd there and Update
 * carries it on until the fade is done, while the image background and aura commands set isEnd
 * first and do their work at once. Four fades share BgFadeActionBase, which turns frame time into
 * progress and leaves the opacity to each Apply. AdvBgShowAction runs its own Update, since its
 * pause rule differs.
 */
using Tarnel.Engine;
using static Tarnel.Client.AnimationDataManager;
using static Tarnel.Client.BattleCameraManager;

namespace Tarnel.Client;

/// <summary>
/// A fade over a time: each unpaused frame the progress grows by the frame's time over the fade
/// time, the opacity follows it, and at 1 the opacity takes its final value and the command ends.
/// </summary>
public abstract class BgFadeActionBase : ScriptAction
{
    /// <summary>
    /// The scale depends on the subclass: 0 to 255 in BgInAction and SkillBgInAction, 0 to 1 in
    /// BgOutAction and SkillBgOutAction.
    /// </summary>
    public float alpha { get; protected set; }

    /// <summary>
    /// In SkillBgInAction the target out of 255; in SkillBgOutAction the starting opacity from 0 to
    /// 1.
    /// </summary>
    public float settingAlpha { get; protected set; }

    public float fadeTime { get; protected set; } = 1f;

    /// <summary>
    /// Progress as a fraction of the fade, not seconds.
    /// </summary>
    public float time { get; protected set; }

    /// <summary>Shows the opacity for a progress from 0 to 1.</summary>
    protected abstract void Apply(float progress);

    /// <summary>
    /// Called once, after the final Apply and with isEnd already set.
    /// </summary>
    protected virtual void Ended()
    {
    }

    protected override void Update()
    {
        if (Paused || isEnd)
        {
            return;
        }

        // A fade time of 0 or less jumps straight to 1, which avoids the division and ends the
        // fade in its first unpaused frame. A fade time of 0.5 at 1/60 s per frame adds 1/30 each
        // time, about 30 frames.
        time = fadeTime > 0f ? time + (World.Clock.DeltaTime / fadeTime) : 1f;
        if (time < 1f)
        {
            Apply(time);
            return;
        }

        // Cuts off the overshoot, so that Apply never sees a progress above 1.
        time = 1f;
        Apply(1f);
        isEnd = true;
        Ended();
    }

    /// <summary>Sets the skill background's opacity, keeping its colour.</summary>
    protected static void SkillBgAlpha(float value)
    {
        // Without a live renderer nothing is drawn, but the fade still counts on and ends.
        if (spriteRenderer is { IsDestroyed: false } renderer)
        {
            renderer.Color = renderer.Color with { A = value };
        }
    }
}

/// <summary>"BgIn": fades the stage background in.</summary>
public sealed class BgInAction : BgFadeActionBase
{
    public BgInAction() => settingAlpha = 255f;

    public override void Initialize(string?[]? args)
    {
        if (Count(args) != 1)
        {
            Log.Error("BgInAction Argument error!");
            return;
        }

        fadeTime = Float(args![0]);
        // The cameras come on before the first Apply, so the fade is visible from its start.
        Change(CAMERA_MODE.BG, true);
        isEnd = false;
    }

    protected override void Apply(float progress)
    {
        alpha = progress * 255f;
        // SetBgAlpha takes 0 to 1, so the 255 scale is divided out again: progress 0.5 gives alpha
        // 127.5 and passes 0.5.
        Battle.SetBgAlpha(alpha / 255f);
    }
}

/// <summary>"BgOut": fades the stage background out and then switches its cameras off.</summary>
public sealed class BgOutAction : BgFadeActionBase
{
    public BgOutAction() => alpha = 1f;

    public float diff { get; private set; }

    public override void Initialize(string?[]? args)
    {
        if (Count(args) != 1)
        {
            Log.Error("BgOutAction Argument error!");
            return;
        }

        fadeTime = Float(args![0]);
        alpha = 1f;
        settingAlpha = 1f;
        isEnd = false;
    }

    protected override void Apply(float progress)
    {
        alpha = 1f - progress;
        Battle.SetBgAlpha(alpha);
    }

    /// <summary>
    /// Runs after Apply(1) has brought the opacity to 0, so the cameras do not cut off a picture
    /// that still shows.
    /// </summary>
    protected override void Ended() => Change(CAMERA_MODE.BG, false);
}

/// <summary>"SkillBgIn": fades the skill background in to an opacity out of 255.</summary>
public sealed class SkillBgInAction : BgFadeActionBase
{
    public SkillBgInAction() => settingAlpha = 180f;

    public override void Initialize(string?[]? args)
    {
        if (Count(args) != 2)
        {
            Log.Error("SkillBgInAction Argument error!");
            return;
        }

        settingAlpha = Float(args![0]);
        fadeTime = Float(args[1]);
        alpha = 0f;
        isEnd = false;
    }

    protected override void Apply(float progress)
    {
        // With settingAlpha 180, progress 0.5 gives alpha 90, an opacity of about 0.35.
        alpha = progress * settingAlpha;
        SkillBgAlpha(alpha / 255f);
    }
}

/// <summary>"SkillBgOut": fades the skill background out from where it stands.</summary>
public sealed class SkillBgOutAction : BgFadeActionBase
{
    public SkillBgOutAction() => settingAlpha = 180f;

    public override void Initialize(string?[]? args)
    {
        // The colour's opacity is already 0 to 1, so Apply does not divide by 255: from 0.7,
        // progress 0.5 shows 0.35. A missing renderer counts as 0.
        alpha = spriteRenderer?.Color.A ?? 0f;
        settingAlpha = alpha;
        if (Count(args) != 1)
        {
            Log.Error("SkillBgOutAction Argument error!");
            return;
        }

        fadeTime = Float(args![0]);
        // The stage cameras come on at the start of this fade, so the stage can show through as
        // the skill background thins.
        Change(CAMERA_MODE.BG, true);
        isEnd = false;
    }

    protected override void Apply(float progress)
    {
        alpha = settingAlpha * (1f - progress);
        SkillBgAlpha(alpha);
    }
}

/// <summary>"ImageBgIn": starts a tinted image background over the field; ends at once.</summary>
public sealed class ImageBgInAction : ScriptAction
{
    public static GameObject? GetImageBgInActionParent() => imageBgParent;

    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        var n = Count(args);
        if (n != 3)
        {
            Log.Error("ImageBgIn Argument error!");
            if (n >= 1)
            {
                // The pre-pass made the background all the same: it is taken so that later commands get theirs.
                NextAnimation()?.Stop();
            }

            return;
        }

        // With no prepared animation left the command ends quietly and the camera stays as it was.
        if (NextAnimation() is not { } c)
        {
            return;
        }

        var tint = HtmlColor(args![1]);
        // View and tint are set before Play, so the animation starts with both in place.
        c.AnimInstance?.View = imageBgView;
        c.AnimInstance?.ColorOverwrite = tint;
        var index = Int(args[0]);
        // A failed play is reported but does not stop the command: the controller is still handed
        // to the manager and the camera switched on.
        if (!c.Play(index, 0, -1, 0f))
        {
            PlayFailed(c, index);
        }

        ActionImageBgManager.Instance?.ImageBgAdd(c, Float(args[2]), tint);
        Change(CAMERA_MODE.IMAGE_BG, true);
    }
}

/// <summary>"ImageBgOut": fades every image background out; ends at once.</summary>
public sealed class ImageBgOutAction : ScriptAction
{
    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        if (Count(args) != 1)
        {
            Log.Error("ImageBgOut Argument error!");
            return;
        }

        ActionImageBgManager.Instance?.ImageBgFadeOut(Float(args![0]));
    }
}

/// <summary>"SkillAura": shows the class aura around the acting combatant, or removes it; ends at once.</summary>
public sealed class SkillAuraAction : ScriptAction
{
    public static GameObject? GetSkillAuraActionParent() => parent;

    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        if (!TryArgsWord(args, 1, 0, "SkillAura", out var value))
        {
            return;
        }

        var context = Context;
        var trigger = Chara(TriggerId);
        switch (value)
        {
            case 1:
                // Without an acting combatant both auras are placed at the origin.
                var at = trigger is null ? default : BodyPosition(trigger);
                if (context?.m_SkillAuraAnimCtrlBefore is { IsDestroyed: false } front)
                {
                    front.Transform.Position = at;
                    front.AnimInstance?.View = frontCharaView;
                    // Only the front aura routes its animation data; the one behind plays index 1
                    // with no data handler.
                    front.callbackOnAnimationData += OnAnimationData;
                    front.callbackOnEndAnimation = () => Forget(front);
                    front.Play(0, 1, -1, 0f);
                }

                if (context?.m_SkillAuraAnimCtrlBehind is { IsDestroyed: false } behind)
                {
                    behind.Transform.Position = at;
                    behind.AnimInstance?.View = frontCharaViewBg;
                    behind.callbackOnEndAnimation = () => Forget(behind);
                    behind.Play(1, 1, -1, 0f);
                }

                // Forget does not bring the bar back when the aura plays out; the command with 0
                // does.
                trigger?.HpBarObject?.SetActive(false);
                break;
            case 0:
                if (context is not null)
                {
                    StopAura(context.m_SkillAuraAnimCtrlBefore);
                    StopAura(context.m_SkillAuraAnimCtrlBehind);
                    // Cleared here directly, so the references are gone whether or not Stop raises
                    // the end callback.
                    context.m_SkillAuraAnimCtrlBefore = null;
                    context.m_SkillAuraAnimCtrlBehind = null;
                }

                trigger?.HpBarObject?.SetActive(true);
                Change(CAMERA_MODE.SKILL_CARD, false);
                break;
            default:
                Log.Error("SkillAura Argument error!" + args[0]);
                break;
        }
    }

    // An aura that has played out is forgotten, so that the next skill's pre-pass prepares new ones.
    private static void Forget(AnimationController aura)
    {
        if (Context is not { } context)
        {
            return;
        }

        // Compared with the aura that ended, so a late callback from an old aura leaves a newer
        // one in place.
        if (context.m_SkillAuraAnimCtrlBefore == aura)
        {
            context.m_SkillAuraAnimCtrlBefore = null;
        }

        if (context.m_SkillAuraAnimCtrlBehind == aura)
        {
            context.m_SkillAuraAnimCtrlBehind = null;
        }
    }

    private static void StopAura(AnimationController? aura)
    {
        if (aura is { IsDestroyed: false })
        {
            aura.Stop();
        }
    }

    private static void OnAnimationData(AnimDataInfo data) => Route(data);
}

/// <summary>
/// "AdvBgShow": shows or hides the battle's background picture, at once or over a time. Its fade
/// goes on while the game is paused.
/// </summary>
public sealed class AdvBgShowAction : ScriptAction
{
    /// <summary>
    /// Progress of the fade in both directions, not the opacity: when hiding, 0.25 shows as 0.75.
    /// </summary>
    public float alpha { get; private set; } = 1f;

    public float sec { get; private set; }

    public bool isfadein { get; private set; } = true;

    public static SpriteRenderer? GetAdvBgSpriteRenderer() => advBgSpriteRenderer;

    public override void Initialize(string?[]? args)
    {
        isEnd = true;
        var n = Count(args);
        if (n is not (3 or 4))
        {
            Log.Error("AdvBgShow Argument error!");
            return;
        }

        var picture = advBgSpriteRenderer;
        if (TryWord(args![0], out _))
        {
            SceneObjectExtension.SetLayer(picture?.GameObject, Context?.GetActionScriptLayer(args[0]!) ?? 0, true);
        }
        else
        {
            // An unknown layer word is only logged; the picture keeps its layer and the command
            // goes on.
            Log.Error("AdvBgShow Argument Dictonary Not Found error!" + args[0]);
        }

        sec = n == 4 ? Float(args[3]) : 0f;
        if (!TryWord(args[2], out var display) || display is not (0 or 1))
        {
            Log.Error("AdvBgShow Argument Display value error!" + args[2]);
            // An invalid display value is treated as hide.
            display = 0;
        }

        // Switched on even for hiding, since a fade-out needs a visible picture; an immediate hide
        // switches it off again below.
        picture?.GameObject.SetActive(true);
        alpha = 0f;
        isfadein = display == 1;
        if (sec <= 0f)
        {
            if (!isfadein)
            {
                picture?.GameObject.SetActive(false);
            }

            Opacity(isfadein ? 1f : 0f);
            return;
        }

        isEnd = false;
    }

    protected override void Update()
    {
        if (isEnd || BattleRoot.FrameStep.Holds)
        {
            return;
        }

        // The division is never by 0, because Initialize leaves isEnd set unless sec is above 0.
        alpha += World.Clock.DeltaTime / sec;
        var opacity = isfadein ? Math.Min(alpha, 1f) : Math.Max(1f - alpha, 0f);
        Opacity(opacity);
        if (!isfadein && opacity <= 0f)
        {
            advBgSpriteRenderer?.GameObject.SetActive(false);
        }

        isEnd = alpha >= 1f;
    }

    private static void Opacity(float value)
    {
        if (advBgSpriteRenderer is { IsDestroyed: false } renderer)
        {
            renderer.Color = renderer.Color with { A = value };
        }
    }
}
