/*
 * Translates clip events into calls: two of them set a bool of the animator to true or false, the
 * third plays a cue. Start subscribes to the animator's events and OnDestroy unsubscribes, while
 * OnEvent picks the method by the event's name and passes its argument on.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Takes the production clips' events: raises or lowers a flag of its animator, or plays a sound effect of the gacha sheet.</summary>
public sealed class GachaProductionAnimEvent : Behaviour
{
    public const string SetBoolTrueEvent = "SetBoolTrue";
    public const string SetBoolFalseEvent = "SetBoolFalse";
    public const string PlaySystemSEEvent = "PlaySystemSE";

    public Animator? animator { get; set; }

    public SoundSource? gachaSource { get; set; }

    private Action<ClipEvent>? onEvent;

    protected override void Start()
    {
        // An animator assigned beforehand, as GachaProductionResources does, is kept; otherwise
        // the one on this object is used.
        animator ??= GetComponent<Animator>();
        if (animator is not null)
        {
            onEvent = OnEvent;
            animator.EventRaised += onEvent;
        }
    }

    protected override void OnDestroy()
    {
        if (animator is not null && onEvent is not null)
        {
            animator.EventRaised -= onEvent;
        }
    }

    public void SetBoolTrue(string flag) => animator?.SetBool(flag, true);

    public void SetBoolFalse(string flag) => animator?.SetBool(flag, false);

    public void PlaySystemSE(string cue)
    {
        // Looked up at the first cue and then kept; while no source is found, the cue is dropped
        // and the next one tries again.
        gachaSource ??= SoundManager.Instance?.GetSource(SoundDefine.CueSheetType.SE_GACHA);
        gachaSource?.Play(cue);
    }

    private void OnEvent(ClipEvent e)
    {
        switch (e.Name)
        {
            // An event without an argument matches no case and is ignored, as is an unknown name.
            case SetBoolTrueEvent when e.Argument is { } flag:
                SetBoolTrue(flag);
                break;
            case SetBoolFalseEvent when e.Argument is { } flag:
                SetBoolFalse(flag);
                break;
            case PlaySystemSEEvent when e.Argument is { } cue:
                PlaySystemSE(cue);
                break;
        }
    }
}
