using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The open and close animation of dialogs and panels, played by the object's animator with the
/// shared controller: "OpenViewAnim" when the object first becomes active, "CloseViewAnim" after
/// <see cref="Close"/> (which waits for the open animation to finish first).
/// </summary>
public sealed class ScalingAnimation : Behaviour
{
    public const string ControllerPath = "BasicAnimation/ScalingAnimController";
    public const string OpenViewAnimName = "OpenViewAnim";
    public const string CloseViewAnimName = "CloseViewAnim";
    public const string IsCloseName = "IsClose";

    /// <summary>Smallest scale of the window, at the start of opening and the end of closing.</summary>
    public const float ClosedScale = 0.7f;

    public static readonly int OpenViewAnimHash = Animator.StringToHash(OpenViewAnimName);
    public static readonly int CloseViewAnimHash = Animator.StringToHash(CloseViewAnimName);

    private bool isOpened;
    private bool noController;
    private Coroutine? closeTask;

    /// <summary>Speed of the animator.</summary>
    public float PlayRate { get; set; } = 1f;

    public Animator? animator { get; private set; }

    public SoundDefine.SystemSE OpenSE { get; set; } = SoundDefine.SystemSE.se_ui08;

    /// <summary>True from the end of the open animation to the end of the close animation.</summary>
    public bool IsOpened => isOpened;

    public UiEvent OnOpenedEvent { get; } = new();

    public UiEvent OnClosedEvent { get; } = new();

    /// <summary>The shared controller: open, then close once "IsClose" is set.</summary>
    public static AnimatorController BuildController()
    {
        var time = CommonDefine.DDialogOpenCloseTime;
        Func<float, float> outBack = t => Easing.Evaluate(Ease.OutBack, t);
        Func<float, float> inQuad = t => Easing.Evaluate(Ease.InQuad, t);
        var open = new Clip(OpenViewAnimName, time)
            .Scale([new(0f, new Vector3(ClosedScale), outBack), new(time, Vector3.One)])
            .Alpha([new(0f, 0f), new(time * 0.6f, 1f)]);
        var close = new Clip(CloseViewAnimName, time)
            .Scale([new(0f, Vector3.One, inQuad), new(time, new Vector3(ClosedScale))])
            .Alpha([new(0f, 1f), new(time * 0.4f, 1f), new(time, 0f)]);
        var controller = new AnimatorController(ControllerPath);
        controller.AddState(OpenViewAnimName, open);
        controller.AddState(CloseViewAnimName, close);
        controller.AddBool(IsCloseName);
        controller.AddTransition(OpenViewAnimName, CloseViewAnimName, (IsCloseName, true));
        controller.SetDefaultState(OpenViewAnimName);
        return controller;
    }

    /// <summary>
    /// Closes once the open animation has finished; <see cref="OnClosedEvent"/> follows the close
    /// animation. Ignored on a destroyed object and while a close already runs.
    /// </summary>
    public void Close()
    {
        if (IsDestroyed || GameObject.IsDestroyed || closeTask is { IsDone: false })
        {
            return;
        }

        closeTask = StartCoroutine(CloseTask());
    }

    protected override void Start()
    {
        animator = GetComponent<Animator>() ?? AddComponent<Animator>();
        var controller = World.Resources.LoadAsset<AnimatorController>(ControllerPath);
        if (controller is null)
        {
            Log.Error($"ScalingAnimation : no animation controller at {ControllerPath}");
            noController = true;
        }

        animator.Controller = controller;
        animator.Speed = PlayRate;
        SoundManager.Instance?.PlaySystemSE(OpenSE);
        StartCoroutine(OpenTask());
    }

    private bool IsAnimationEnd(int hash)
    {
        if (noController)
        {
            return true;
        }

        var state = animator!.GetCurrentState();
        return state.ShortNameHash == hash && state.NormalizedTime >= 1f;
    }

    private IEnumerator OpenTask()
    {
        while (isOpened)
        {
            yield return null;
        }

        if (!noController)
        {
            animator!.Play(OpenViewAnimName, 0f);
        }

        while (!IsAnimationEnd(OpenViewAnimHash))
        {
            yield return null;
        }

        OnOpenedEvent.Invoke();
        isOpened = true;
    }

    private IEnumerator CloseTask()
    {
        while (!isOpened)
        {
            yield return null;
        }

        if (!noController)
        {
            animator!.SetBool(IsCloseName, true);
        }

        while (!IsAnimationEnd(CloseViewAnimHash))
        {
            yield return null;
        }

        OnClosedEvent.Invoke();
        isOpened = false;
    }
}
