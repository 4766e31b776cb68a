using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Freezes chosen tweens with the game: those of the listed transforms (and their subtrees), one
/// single tween and a list of tweens. The pause manager leaves this component enabled and calls it.
/// </summary>
public sealed class PauseTweens : Behaviour
{
    /// <summary>Transforms whose tweens freeze.</summary>
    public List<Transform> m_Tween { get; set; } = [];

    public Tween? m_fTweenerCore { get; set; }

    public List<Tween> m_TweenerList { get; } = [];

    public Tween? fPuseTweenerCore
    {
        get => m_fTweenerCore;
        set => m_fTweenerCore = value;
    }

    public List<Tween> TweenerList => m_TweenerList;

    public void OnPause()
    {
        foreach (var t in m_Tween)
        {
            if (t is not null && !t.GameObject.IsDestroyed)
            {
                Tweens.PauseTree(t);
            }
        }

        m_fTweenerCore?.Pause();
        foreach (var tween in m_TweenerList)
        {
            tween?.Pause();
        }
    }

    /// <summary>
    /// Thaws what <see cref="OnPause"/> froze. The transforms' tweens all play again; the single
    /// tweens switch between paused and playing.
    /// </summary>
    public void OnTogglePause()
    {
        foreach (var t in m_Tween)
        {
            if (t is not null && !t.GameObject.IsDestroyed)
            {
                Tweens.PlayTree(t);
            }
        }

        m_fTweenerCore?.TogglePause();
        foreach (var tween in m_TweenerList)
        {
            tween?.TogglePause();
        }
    }
}
