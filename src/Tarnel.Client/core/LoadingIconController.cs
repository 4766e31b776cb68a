using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The request wheel: loops until disposed, then plays its end animation and goes.</summary>
public sealed class LoadingIconController : Behaviour
{
    public const string TemplatePath = "Loading/LoadingIcon";

    private readonly int hash = Animator.StringToHash("IsDestroyed");
    private Animator? animator;

    public Animator? AnimatorForTests => animator;

    /// <summary>Makes a wheel and returns its controller.</summary>
    public static LoadingIconController? Create()
    {
        var obj = World.Current.Resources.Instantiate(TemplatePath);
        var controller = obj?.GetComponent<LoadingIconController>();
        if (controller is not null)
        {
            controller.animator = obj!.GetComponentInChildren<Animator>();
        }

        return controller;
    }

    /// <summary>Ends the wheel: its end animation plays, then it is destroyed.</summary>
    public void Dispose()
    {
        if (IsDestroyed)
        {
            return;
        }

        StartCoroutine(End());
    }

    private IEnumerator End()
    {
        animator?.SetBool(hash, true);
        while (true)
        {
            if (animator is null || animator.IsDestroyed || animator.GetCurrentState().NormalizedTime >= 1f)
            {
                animator = null;
                World.Destroy(GameObject);
                yield break;
            }

            yield return null;
        }
    }
}
