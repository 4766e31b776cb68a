namespace Tarnel.Engine;

/// <summary>A named state of an <see cref="AnimatorController"/>: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(string name, Clip clip, float speed)
    {
        Name = name;
        ShortNameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the name.</summary>
    public int ShortNameHash { get; }

    public Clip Clip { get; }

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; }

    /// <summary>Transitions out of this state, tried in the order they were added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal void AddTransition(AnimatorTransition transition) => transitions.Add(transition);
}
