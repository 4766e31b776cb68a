namespace Tarnel.Battle;

/// <summary>A combatant's ex skill gauge: value and maximum with the clamp, and the launch flags.</summary>
public sealed class ExSkill
{
    private uint value;
    private uint valueMax;

    public ulong m_ExSkillId { get; set; }

    /// <summary>The ex skill has been launched and waits to be chosen.</summary>
    public bool IsExSkillInvocation { get; set; }

    /// <summary>The ex skill may be launched.</summary>
    public bool IsExSkillAvailable { get; set; } = true;

    /// <summary>The value, never above the maximum.</summary>
    public uint m_ExSkillGaugeValue
    {
        get => value;
        set => this.value = Math.Min(value, valueMax);
    }

    /// <summary>The maximum; 0 means no gauge.</summary>
    public uint m_ExSkillGaugeValueMax
    {
        get => valueMax;
        set => valueMax = value;
    }

    /// <summary>Full: the value reaches a maximum that is not 0.</summary>
    public bool IsFull => valueMax != 0 && value >= valueMax;

    /// <summary>Adds a gain; the gauge stops at its maximum.</summary>
    public void Add(uint gain) => m_ExSkillGaugeValue = unchecked(value + gain) < value ? uint.MaxValue : value + gain;

    /// <summary>Switches availability; every switch cancels a pending launch.</summary>
    public void ExSkillAvailable(bool available)
    {
        IsExSkillInvocation = false;
        IsExSkillAvailable = available;
    }

    public bool IsExSkillReservation() => false;
}
