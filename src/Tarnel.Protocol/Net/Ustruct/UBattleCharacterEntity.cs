namespace Tarnel.Net.Ustruct;

/// <summary>One party member with its skill books; a member or slot that is not given as an object stays empty.</summary>
public sealed class UBattleCharacterEntity
{
    public UCharacterEntity? u_character;
    public USkillEntity? u_skill_1;
    public USkillEntity? u_skill_2;

    public UBattleCharacterEntity(Dictionary<string, object?> map)
    {
        if (Common.Get(map, "u_character") is not Dictionary<string, object?> character)
        {
            return;
        }
        u_character = new UCharacterEntity(character);
        u_skill_1 = Skill(map, "u_skill_1");
        u_skill_2 = Skill(map, "u_skill_2");
    }

    private static USkillEntity? Skill(Dictionary<string, object?> map, string key) =>
        Common.Get(map, key) is Dictionary<string, object?> skill ? new USkillEntity(skill) : null;
}
