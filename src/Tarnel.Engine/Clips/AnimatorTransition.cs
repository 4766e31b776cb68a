namespace Tarnel.Engine;

/// <summary>
/// A move from one state (or from any state) to another. It is taken when every condition holds
/// and, with an exit time, once the source state's normalised time has reached it. Transitions are
/// instant: the target starts at its beginning in the same frame.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, float? exitTime, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        ExitTime = exitTime;
        Conditions = conditions;
    }

    /// <summary>The source state; none for an any-state transition.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Normalised time of the source state from which the transition may be taken; none for no wait.</summary>
    public float? ExitTime { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }
}
