namespace Tarnel.Engine;

/// <summary>A transition condition: the bool parameter must have this value.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(string parameter, bool value)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
        Value = value;
    }

    public string Parameter { get; }

    public int ParameterHash { get; }

    public bool Value { get; }
}
