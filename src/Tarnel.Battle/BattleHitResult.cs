namespace Tarnel.Battle;

/// <summary>What one damage or heal event did: the amount shown, the popup kind (0 normal, 1 critical, 2 guard), whether it ended the sequence and killed.</summary>
public readonly record struct BattleHitResult(int Amount, int Kind, bool Final, bool Killed);
