namespace Tarnel.Engine;

/// <summary>
/// The data of a state machine, built in code: named states, bool parameters with defaults and
/// transitions. Shared by every <see cref="Animator"/> that plays it; each animator keeps its own
/// current state and parameter values.
/// <code>
/// var controller = new AnimatorController("BasicAnimation/ScalingAnimController")
///     .AddBool("IsClose");
/// controller.AddState("OpenViewAnim", open);
/// controller.AddState("CloseViewAnim", close);
/// controller.AddTransition("OpenViewAnim", "CloseViewAnim", ("IsClose", true));
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly Dictionary<string, AnimatorState> statesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, AnimatorState> statesByHash = [];
    private readonly Dictionary<int, (string Name, bool Default)> bools = [];
    private readonly List<AnimatorTransition> anyState = [];
    private AnimatorState? defaultState;

    public AnimatorController(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions from any state, tried before those of the current state.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state an animator enters when it gets this controller; the first one added unless set.</summary>
    public AnimatorState? DefaultState => defaultState;

    /// <summary>Adds a state; its name must be new (and must not share a hash with another state's).</summary>
    public AnimatorState AddState(string name, Clip clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "a state speed must be finite");
        }

        var hash = Animator.StringToHash(name);
        if (statesByName.ContainsKey(name) || statesByHash.ContainsKey(hash))
        {
            throw new ArgumentException($"controller {Name} already has a state {name}", nameof(name));
        }

        var state = new AnimatorState(name, clip, speed);
        states.Add(state);
        statesByName[name] = state;
        statesByHash[hash] = state;
        defaultState ??= state;
        return state;
    }

    public AnimatorController SetDefaultState(string name)
    {
        defaultState = Require(name);
        return this;
    }

    /// <summary>Declares a bool parameter with the value every animator starts with.</summary>
    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = Animator.StringToHash(name);
        if (bools.ContainsKey(hash))
        {
            throw new ArgumentException($"controller {Name} already has a parameter {name}", nameof(name));
        }

        bools[hash] = (name, defaultValue);
        return this;
    }

    /// <summary>A transition taken as soon as every condition holds (at least one is needed).</summary>
    public AnimatorTransition AddTransition(string from, string to, params (string Parameter, bool Value)[] when)
    {
        if (when.Length == 0)
        {
            throw new ArgumentException($"a transition from {from} to {to} without exit time needs a condition", nameof(when));
        }

        return Add(Require(from), to, null, when);
    }

    /// <summary>A transition taken once the state's normalised time reaches <paramref name="exitTime"/> and every condition holds.</summary>
    public AnimatorTransition AddExitTransition(string from, string to, float exitTime, params (string Parameter, bool Value)[] when)
    {
        if (!float.IsFinite(exitTime) || exitTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "an exit time is a normalised time of 0 or more");
        }

        return Add(Require(from), to, exitTime, when);
    }

    /// <summary>
    /// A transition from whatever state plays once every condition holds (at least one is needed).
    /// It does not restart its target when the target is already playing.
    /// </summary>
    public AnimatorTransition AddAnyStateTransition(string to, params (string Parameter, bool Value)[] when)
    {
        if (when.Length == 0)
        {
            throw new ArgumentException($"a transition from any state to {to} needs a condition", nameof(when));
        }

        return Add(null, to, null, when);
    }

    public AnimatorState? FindState(string name) => statesByName.GetValueOrDefault(name);

    public AnimatorState? FindState(int shortNameHash) => statesByHash.GetValueOrDefault(shortNameHash);

    public bool HasBool(string name) => bools.ContainsKey(Animator.StringToHash(name));

    internal Dictionary<int, (string Name, bool Default)> BoolTable => bools;

    private AnimatorState Require(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return FindState(name) ?? throw new ArgumentException($"controller {Name} has no state {name}", nameof(name));
    }

    private AnimatorTransition Add(AnimatorState? from, string to, float? exitTime, (string Parameter, bool Value)[] when)
    {
        var target = Require(to);
        var conditions = new AnimatorCondition[when.Length];
        for (var i = 0; i < when.Length; i++)
        {
            var condition = new AnimatorCondition(when[i].Parameter, when[i].Value);
            if (!bools.ContainsKey(condition.ParameterHash))
            {
                throw new ArgumentException($"controller {Name} has no parameter {when[i].Parameter}", nameof(when));
            }

            conditions[i] = condition;
        }

        var transition = new AnimatorTransition(from, target, exitTime, conditions);
        if (from is null)
        {
            anyState.Add(transition);
        }
        else
        {
            from.AddTransition(transition);
        }

        return transition;
    }
}
