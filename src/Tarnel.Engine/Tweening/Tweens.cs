/*
 * Forwards each call to the tween system of the world that is current at that moment and keeps no
 * state itself; a world without such a system makes the call throw.
 */
namespace Tarnel.Engine;

/// <summary>The controls of <see cref="TweenSystem"/> for the tweens of <see cref="World.Current"/>.</summary>
public static class Tweens
{
    /// <inheritdoc cref="TweenSystem.KillAll"/>
    public static int KillAll(bool complete = false) => TweenSystem.Current.KillAll(complete);

    /// <inheritdoc cref="TweenSystem.Kill"/>
    public static int Kill(object targetOrId, bool complete = false) => TweenSystem.Current.Kill(targetOrId, complete);

    /// <summary>
    /// Returns how many live tweens matched by target or id, those already paused included.
    /// </summary>
    public static int Pause(object targetOrId) => TweenSystem.Current.Pause(targetOrId);

    public static int Play(object targetOrId) => TweenSystem.Current.Play(targetOrId);

    /// <summary>
    /// Flips each match on its own, so a mixed group stays mixed.
    /// </summary>
    public static int TogglePause(object targetOrId) => TweenSystem.Current.TogglePause(targetOrId);

    /// <inheritdoc cref="TweenSystem.PauseTree"/>
    public static int PauseTree(Transform root) => TweenSystem.Current.PauseTree(root);

    public static int PlayTree(Transform root) => TweenSystem.Current.PlayTree(root);

    /// <summary>
    /// Walks both tween lists on every read.
    /// </summary>
    public static int PausedCount => TweenSystem.Current.PausedCount;

    public static int PlayingCount => TweenSystem.Current.PlayingCount;
}
