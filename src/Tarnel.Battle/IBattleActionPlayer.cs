namespace Tarnel.Battle;

/// <summary>
/// What stages an action for the rules: it plays a script for the combatant in
/// <see cref="BattleContext.m_TriggerUniqueId"/> against the context's target lists, hands its
/// animation events to <see cref="CharacterManager.PlayEffectCallBack"/>, and at its end runs the
/// end handler and then <see cref="CharacterManager.EndActionProcedure"/>.
/// </summary>
public interface IBattleActionPlayer
{
    /// <summary>Whether a script is loading or playing.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts the script <paramref name="fileName"/>; <paramref name="onEnd"/> runs once when it ends.</summary>
    void BeginAction(string fileName, Action onEnd);

    /// <summary>The damage weight total of a 0-based target list (1000 for none).</summary>
    float GetOnDamage(int list);

    /// <summary>The heal weight total of a 0-based target list (1000 for none).</summary>
    float GetOnHeal(int list);

    /// <summary>One frame of the player.</summary>
    void Update(float deltaTime);
}
