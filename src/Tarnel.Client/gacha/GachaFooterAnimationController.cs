/*
 * Plays the footer's dip when a banner is centred and reports the banner's index at the dip's
 * middle. Animate stores the index and raises the button guard; the clip's event then leads to
 * ShiftNextBanner, which calls OnShiftBanner and lowers the guard.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The footer's animation: when it signals its shift, the buttons, summary and lamps switch to the banner centred.</summary>
public sealed class GachaFooterAnimationController : Behaviour
{
    public const string StateName = "GachaFooterAnimation";
    public const string ShiftEvent = "ShiftNextBanner";

    public Animator? animator { get; private set; }

    public int animationHash { get; } = Animator.StringToHash(StateName);

    public int currentBannerIndex { get; private set; }

    public GameObject? m_ButtonGuard { get; set; }

    public Action<int>? OnShiftBanner { get; set; }

    /// <summary>
    /// Kept in a field so that OnDestroy removes the very delegate that Start added.
    /// </summary>
    private Action<ClipEvent>? onEvent;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (animator is not null)
        {
            onEvent = e =>
            {
                if (e.Name == ShiftEvent)
                {
                    ShiftNextBanner();
                }
            };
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

    public void Animate(int bannerIndex)
    {
        // The clip event carries no index, so it is kept here; a newer call before the shift
        // replaces it.
        currentBannerIndex = bannerIndex;
        m_ButtonGuard?.SetActive(true);
        // Without a controller no event would come, so the shift is made at once and the guard
        // does not stay up.
        if (animator?.Controller is null)
        {
            ShiftNextBanner();
            return;
        }

        animator.Play(StateName);
    }

    public void ShiftNextBanner()
    {
        OnShiftBanner?.Invoke(currentBannerIndex);
        m_ButtonGuard?.SetActive(false);
    }

    /// <summary>The footer's clip: a dip and rise with the shift event in the middle.</summary>
    public static AnimatorController BuildController()
    {
        // The shift at 0.15 s falls on the lowest alpha, 0.2, so the contents change while the
        // footer is faintest.
        var clip = new Clip(StateName, 0.3f)
            .Alpha([new(0f, 1f), new(0.15f, 0.2f), new(0.3f, 1f)])
            .Event(0.15f, ShiftEvent);
        var idle = new Clip("Idle", 1f);
        var controller = new AnimatorController("GachaFooter");
        controller.AddState("Idle", idle);
        controller.AddState(StateName, clip);
        controller.AddExitTransition(StateName, "Idle", 1f);
        controller.SetDefaultState("Idle");
        return controller;
    }
}
