namespace Tarnel.Battle;

/// <summary>A point of the battle field: x, y and a depth that orders drawing.</summary>
public readonly record struct BattlePoint(float x, float y, float z);
