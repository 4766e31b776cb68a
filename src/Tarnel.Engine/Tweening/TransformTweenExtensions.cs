using System.Numerics;

namespace Tarnel.Engine;

/// <summary>Tweens of a transform; the transform is their target.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a position in game space.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration, Ease ease = Tween.DefaultEase) =>
        Make(transform, new Vector3Tween(() => transform.Position, v => transform.Position = v, position, duration, ease));

    /// <summary>Moves the x of the position in game space, leaving y and z to others.</summary>
    public static Tween MoveXTo(this Transform transform, float x, float duration, Ease ease = Tween.DefaultEase) =>
        Make(transform, new FloatTween(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration, ease));

    public static Tween MoveYTo(this Transform transform, float y, float duration, Ease ease = Tween.DefaultEase) =>
        Make(transform, new FloatTween(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration, ease));

    /// <summary>Moves to a position in the parent's space (a widget's anchored position moves with it).</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 position, float duration, Ease ease = Tween.DefaultEase) =>
        Make(transform, new Vector3Tween(() => transform.LocalPosition, v => transform.LocalPosition = v, position, duration, ease));

    public static Tween LocalMoveXTo(this Transform transform, float x, float duration, Ease ease = Tween.DefaultEase) =>
        Make(transform, new FloatTween(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration, ease));

    public static Tween LocalMoveYTo(this Transform transform, float y, float duration, Ease ease = Tween.DefaultEase) =>
        Make(transform, new FloatTween(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration, ease));

    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration, Ease ease = Tween.DefaultEase) =>
        Make(transform, new Vector3Tween(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration, ease));

    /// <summary>Scales all three axes to <paramref name="scale"/>.</summary>
    public static Tween ScaleTo(this Transform transform, float scale, float duration, Ease ease = Tween.DefaultEase) =>
        transform.ScaleTo(new Vector3(scale), duration, ease);

    /// <summary>
    /// Turns the local angles (degrees) to <paramref name="eulerAngles"/>. Angles change as plain
    /// numbers: 0 to 360 is one full turn, 350 to 10 turns back 340 degrees.
    /// </summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerAngles, float duration, Ease ease = Tween.DefaultEase) =>
        Make(transform, new Vector3Tween(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, eulerAngles, duration, ease));

    /// <summary>
    /// Shakes the local position in x and y around where it was at the start and ends exactly there.
    /// <paramref name="vibrato"/> is turns per second, <paramref name="randomness"/> (0..180
    /// degrees) how far each turn strays from straight back; with <paramref name="fadeOut"/> the
    /// shake dies down. Linear unless eased otherwise.
    /// </summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Make(transform, new ShakeTween(transform, duration, strength, vibrato, randomness, fadeOut));

    private static Tween Make(Transform transform, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Start(tween, transform);
    }
}
