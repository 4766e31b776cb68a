namespace Tarnel.Engine;

/// <summary>
/// What an animator plays now. <see cref="NormalizedTime"/> counts passes of the clip: 0.5 is
/// half-way through the first pass; at 1 or more a non-looping state has ended (and holds its last
/// pose), a looping one keeps counting 1, 2, ... as its passes repeat.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int ShortNameHash, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>Nothing plays (no controller, or a controller without states).</summary>
    public static readonly AnimatorStateInfo None = new(string.Empty, 0, 0f, 0f, false);

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
