/*
 * Fills one card object at a time with a skill's display data, from either a stored skill book or
 * an ex skill master row. Both fill methods call Init first and then look the skill up, so a
 * failed lookup leaves an empty card instead of the previous skill. The same card can be filled
 * again and again, with its two bonus objects reused.
 */
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>One skill card of a party member: an equipped skill book or the ex skill, with its bonuses.</summary>
public sealed class SkillCard
{
    public ulong m_UniqueId;
    public ulong m_SkillCardId;
    public string m_SkillCardName = "";
    public string m_SkillCardImage = "";
    public uint m_Rarity;
    public ulong m_SkillId;
    public int m_SkillLv;
    public int m_AddSkillId;
    public int m_SellingPrice;
    public int m_SkillEffectId;
    /// <summary>
    /// Null until the first Init. Later fills reset and reuse this same object, so a reference
    /// taken from the card changes with the next fill.
    /// </summary>
    public ParamBase? m_AddCharaStatus;
    public SkillAppropriateLevel? m_AddSkillAppropriateLevel;

    /// <summary>Describes no skill.</summary>
    public void Init()
    {
        m_UniqueId = 0;
        m_SkillCardId = 0;
        m_SkillCardName = "";
        m_SkillCardImage = "";
        m_Rarity = 0;
        m_SkillId = 0;
        m_SkillLv = 0;
        m_AddSkillId = 0;
        m_SellingPrice = 0;
        m_SkillEffectId = 0;
        m_AddCharaStatus ??= new ParamBase();
        m_AddCharaStatus.Init();
        m_AddSkillAppropriateLevel ??= new SkillAppropriateLevel();
        m_AddSkillAppropriateLevel.SetValue(0, 0);
    }

    /// <summary>Describes the player's stored skill book with this id, from its master row.</summary>
    public void SetCharaDataSkillCardPlayer(ulong inUniqueId)
    {
        Init();
        // A missing manager, book or master row ends the same way: one log line and a card left as
        // Init made it.
        var book = UserDataManager.Instance?.GetItem<USkillEntity>(e => e.table._id == inUniqueId);
        if (book is null || PlayerMasterData.Skill(book.table._system_code) is not { } skill)
        {
            Log.Info("SkillCard : no skill book or master row for " + inUniqueId);
            return;
        }

        m_UniqueId = inUniqueId;
        m_SkillCardId = skill._system_code;
        m_SkillCardName = skill._skill_name;
        m_SkillCardImage = skill._skill_id.ToString(CultureInfo.InvariantCulture);
        m_Rarity = skill._skill_rarity;
        m_SkillId = skill._skill_id;
        m_SkillLv = book.table._level;
        // A price above int.MaxValue wraps instead of throwing: 3000000000 becomes -1294967296.
        m_SellingPrice = unchecked((int)skill._selling_price);
        // Init has just created or zeroed both bonus objects, which is why they cannot be null
        // here.
        SkillStatus.Apply(skill, m_AddCharaStatus!, m_AddSkillAppropriateLevel!);
    }

    /// <summary>Describes an ex skill from its master row.</summary>
    public void SetCharaDataExSkillCardPlayer(uint inExSkillId)
    {
        Init();
        if (PlayerMasterData.ExSkill(inExSkillId) is not { } exSkill)
        {
            Log.Info("SkillCard : no ex skill master row for " + inExSkillId);
            return;
        }

        // The ex skill id serves as both card id and skill id. Unique id, rarity, level and price
        // keep the 0 from Init.
        m_SkillCardId = exSkill._ex_skill_id;
        m_SkillId = exSkill._ex_skill_id;
        m_SkillCardName = exSkill._name;
        m_SkillCardImage = exSkill._ex_skill_id.ToString(CultureInfo.InvariantCulture);
    }
}
