namespace Tarnel.Battle;

/// <summary>
/// What the rules tell the party's skill buttons and ask of them. Every member has a do-nothing
/// default, so a headless battle needs no buttons.
/// </summary>
public interface IBattleSkillButtons
{
    void SetSkillId(int uniqueId, int slot, uint skillId)
    {
    }

    void SetSkillReady(int uniqueId, int slot)
    {
    }

    void SetSkillCoolTimeRest(int uniqueId, int slot, float rest)
    {
    }

    void SkillUsed(int uniqueId, int slot, int fullSeconds)
    {
    }

    void SetBadStatus(int uniqueId, BattleDefine.BAD_STATUS status)
    {
    }

    void SetBadStatusRecovery(int uniqueId, BattleDefine.BAD_STATUS status)
    {
    }

    void CharaDead(int uniqueId)
    {
    }

    /// <summary>The opening wait of a fresh battle or a continue: every button gets its opening sweep.</summary>
    void GameStartWait()
    {
    }

    /// <summary>A skill started: every skill icon is disabled and locked.</summary>
    void SkillStarted(int uniqueId, int slot)
    {
    }

    /// <summary>Every skill icon shown usable or not (<paramref name="deadCheck"/> skips dead members' buttons).</summary>
    void SkillIconEnableAll(bool enable, bool deadCheck)
    {
    }

    /// <summary>Every skill button locked or unlocked (<paramref name="deadCheck"/> skips dead members' buttons).</summary>
    void SkillIconLockAll(bool lockFlag, bool deadCheck)
    {
    }

    /// <summary>A resumed cool time: the button counts down <paramref name="coolTime"/> seconds.</summary>
    void SetSkillCoolTime(int uniqueId, int slot, int coolTime)
    {
    }

    /// <summary>The eight reservation slots, as a backup keeps them; none without buttons.</summary>
    int[]? GetSkillSelectArray() => null;

    /// <summary>Rebuilds the reservations from a backup's slots.</summary>
    void SetBuckUpSkillSelectArray(IReadOnlyList<int> selectArray)
    {
    }

    /// <summary>Whether the buttons hold a reservation for that skill to fire next.</summary>
    bool IsSkillReservation(int uniqueId, int slot) => false;
}
