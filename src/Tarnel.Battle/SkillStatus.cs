namespace Tarnel.Battle;

/// <summary>The stat a skill book's bonus raises, by the kind number in its master row.</summary>
public static class SkillStatus
{
    public const int HP = 2;
    public const int Attack = 3;
    public const int Defense = 4;
    public const int Support = 5;
    public const int Speed = 6;
    public const int Guard = 7;
    public const int Critical = 8;

    /// <summary>Adds one bonus to a stat block; other kinds add nothing.</summary>
    public static void Add(ParamBase param, int kind, uint value)
    {
        var amount = unchecked((int)value);
        switch (kind)
        {
            case HP: param.m_HP += amount; break;
            case Attack: param.m_Attack += amount; break;
            case Defense: param.m_Defense += amount; break;
            case Support: param.m_Support += amount; break;
            case Speed: param.m_Speed += amount; break;
            case Guard: param.m_Guard += amount; break;
            case Critical: param.m_Critical += amount; break;
        }
    }

    /// <summary>A skill book's three bonuses added to a stat block, and its aptitude need set in the pair.</summary>
    public static void Apply(Tarnel.Net.Struct.MSkill skill, ParamBase param, SkillAppropriateLevel aptitude)
    {
        Add(param, skill._skill_status_1, skill._skill_status_1_value);
        Add(param, skill._skill_status_2, skill._skill_status_2_value);
        Add(param, skill._skill_status_3, skill._skill_status_3_value);
        aptitude.SetValue(
            skill._skill_fitness == 1 ? skill._skill_need_fitness_value : 0,
            skill._skill_fitness == 2 ? skill._skill_need_fitness_value : 0);
    }
}
