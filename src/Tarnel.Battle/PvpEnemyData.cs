using System.Globalization;
using Tarnel.Net.Ustruct;

namespace Tarnel.Battle;

/// <summary>One member of an arena rival's party, as an enemy.</summary>
public sealed class PvpEnemyData : EnemyData
{
    /// <summary>Fills the record; false (and the record unchanged) when the member's character has no row.</summary>
    public bool SetData(BattleContext context, UBattleCharacterEntity member, BattleDefine.PLACE_POS place)
    {
        if (member.u_character is not { } character || context.Master.GetCharacter(character.table._system_code) is not { } row)
        {
            return false;
        }

        var u = character.table;
        m_EnemyId = row._character_id;

        // Support from the speed value and speed from the support value, as for quest enemies.
        NewParam().SetParamBase(m_EnemyId, row._class_type, row._attack_type, unchecked((uint)u._status_hp), unchecked((uint)u._status_atk), unchecked((uint)u._status_def),
            unchecked((uint)u._status_spd), unchecked((uint)u._status_sup), u._status_cri, u._status_grd,
            character.valueObject.correction_attack, character.valueObject.correction_defense, (BattleDefine.ATTACK_HIT_EFFECT_TYPE)row._attack_hit_effect_type);
        m_PlacePos = place;
        var cards = NewCards();
        if (u._skill_frame_1 != 0 && member.u_skill_1 is { } s1)
        {
            cards[0].SetCharaDataSkillCardPvp(context, s1);
        }

        if (u._skill_frame_2 != 0 && member.u_skill_2 is { } s2)
        {
            cards[1].SetCharaDataSkillCardPvp(context, s2);
        }

        m_ExSkillId = row._ex_skill_id;
        m_ExSkillGaugeValue = row._ex_skill_gauge;
        if (row._ex_skill_id != 0)
        {
            cards[2].SetCharaDataExSkillCardEnemy(context, row._ex_skill_id);
        }

        m_PopWave = 0;
        m_Voice = row._character_id.ToString(CultureInfo.InvariantCulture);
        m_BossFlag = false;
        m_NoMoveFlag = false;
        m_DisableDebuff = m_DisableParalysis = m_DisablePoison = m_DisableSilence = m_DisableDarkness = m_DisableWeakness = m_DisableInstant_death = false;
        m_CharaImageId = row._character_ss;
        m_Scale = (1f, 1f);
        return true;
    }
}
