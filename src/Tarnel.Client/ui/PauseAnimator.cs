using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Freezes the listed animators with the game (speed 0) and lets them run again (speed 1).</summary>
public sealed class PauseAnimator : Behaviour
{
    public List<Animator> m_AnimList { get; set; } = [];

    public void OnPause() => SetSpeed(0f);

    public void OnTogglePause() => SetSpeed(1f);

    private void SetSpeed(float speed)
    {
        foreach (var animator in m_AnimList)
        {
            if (animator is not null && !animator.IsDestroyed)
            {
                animator.Speed = speed;
            }
        }
    }
}
