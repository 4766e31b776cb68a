namespace Tarnel.Battle;

/// <summary>One party member as the battle takes it: the fields it reads of a party record.</summary>
public sealed class BattlePartyMember
{
    public uint m_CharaId;
    public int m_Reality;
    public uint m_ExSkillId;
    public uint m_ExSkillGaugeValue;
    public string m_CharaImageId = "";
    public (float x, float y) m_Scale = (1f, 1f);

    /// <summary>Positions 0 and 1 the skill books, 2 the ex skill card; an empty slot is none.</summary>
    public SkillCard?[] m_SkillCard = new SkillCard?[BattleDefine.SKILL_HAVE_MAX];

    public ParamBase m_Param = new();
    public BattleDefine.PLACE_POS m_PlacePos;
    public string m_Voice = "0";
}
