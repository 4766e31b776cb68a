namespace Tarnel.LocalServer.Data;

/// <summary>
/// A player's arena state across seasons: the arena stamina (5, one point every 1800 s, worked out from the time it
/// is full again), the totals, and the match last made, which stays pending until its one result arrives.
/// </summary>
internal sealed class ArenaPlayer
{
    public const int StaminaMax = 5;
    public const long PointSeconds = 1800;

    public required ulong UserId { get; init; }

    public uint StoredStamina { get; set; } = StaminaMax;

    /// <summary>Unix seconds at which the stamina is full again.</summary>
    public long StaminaFull { get; set; }

    public ulong TotalBattleCount { get; set; }

    public ulong TotalWin { get; set; }

    public ulong TotalLose { get; set; }

    /// <summary>The time stamp of the last match made; each new one is later.</summary>
    public uint LastMatching { get; set; }

    /// <summary>The time stamp of the match awaiting its result; 0 when none is.</summary>
    public uint PendingMatching { get; set; }

    public string PendingSeason { get; set; } = "";

    /// <summary>The opponent of the pending match; 0 for a party of the arena's own.</summary>
    public ulong PendingOpponent { get; set; }

    /// <summary>The stamina at a moment (Unix seconds).</summary>
    public uint Stamina(long now)
    {
        if (StoredStamina >= StaminaMax || now >= StaminaFull)
        {
            return Math.Max(StoredStamina, StaminaMax);
        }
        long missing = (StaminaFull - now + PointSeconds - 1) / PointSeconds;
        return (uint)Math.Max(0, StaminaMax - missing);
    }

    /// <summary>Spends one point: the full time moves on by one point's time from now or from the later full time.</summary>
    public void Spend(long now)
    {
        uint left = Stamina(now) - 1;
        StaminaFull = left >= StaminaMax ? now : Math.Max(StaminaFull, now) + PointSeconds;
        StoredStamina = left;
    }

    /// <summary>Fills the stamina.</summary>
    public void Fill(long now)
    {
        StoredStamina = Math.Max(Stamina(now), StaminaMax);
        StaminaFull = now;
    }

    /// <summary>The next match's time stamp: now, or one after the last when now is not later.</summary>
    public uint NextMatching(long now) => (uint)Math.Max(now, (long)LastMatching + 1);
}
