namespace Tarnel.Battle;

/// <summary>
/// What one battle is set up from, read once from the run's data before it starts: the quest, the
/// rules' context (its master rows and generator), the party (one place per position, none for an
/// empty one), the waves, the companion's and the dish's bonus blocks (empty when none), the dish's
/// name and effect lines, and whether it is the first tutorial battle.
/// </summary>
public sealed record BattleRunInputs(
    ulong QuestId,
    BattleContext Context,
    IReadOnlyList<BattlePartyMember?> Party,
    IReadOnlyList<WaveData> Waves,
    ParamBase Friend,
    ParamBase Cooking,
    string DishText,
    bool TutorialBattle);
