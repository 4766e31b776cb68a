/*
 * Turns an enemy's master row into the record a fighter is loaded from. SetData looks the row up,
 * then copies identity, skill cards, immunities, stats and placement from the row and its
 * arguments. NewCards and NewParam create the cards and stat block on first use and hand back the
 * same objects afterwards. PlayerChara.LoadCharacterStatus later reads the filled record and
 * copies the stats into the fighter's own block.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Battle;

/// <summary>One enemy of a wave, from its <see cref="MBattleEnemy"/> row.</summary>
public class EnemyData
{
    public ulong m_EnemyId;
    public string m_CharaImageId = "";
    public (float x, float y) m_Scale;
    /// <summary>
    /// Null until NewCards runs; indices 0 and 1 hold the normal skills, index 2 the ex skill.
    /// </summary>
    public SkillCard[]? m_SkillCard;
    public bool m_BossFlag;
    public bool m_NoMoveFlag;
    public bool m_DisableDebuff;
    public bool m_DisableParalysis;
    public bool m_DisablePoison;
    public bool m_DisableSilence;
    public bool m_DisableDarkness;
    public bool m_DisableWeakness;
    public bool m_DisableInstant_death;
    public ParamBase? m_Param;
    public BattleDefine.PLACE_POS m_PlacePos;
    public ulong m_ExSkillId;
    /// <summary>
    /// Becomes the maximum of the fighter's gauge, not its starting fill.
    /// </summary>
    public uint m_ExSkillGaugeValue;
    /// <summary>
    /// Wave 0 selects the first-wave entry position when the fighter is loaded; other values use
    /// the general one.
    /// </summary>
    public uint m_PopWave;
    /// <summary>
    /// The value "0" makes PlayerChara.PlayVoice stay silent.
    /// </summary>
    public string m_Voice = "";

    /// <summary>Fills the record from the enemy's row; without a row the record stays as it was.</summary>
    public void SetData(BattleContext context, ulong enemyId, BattleDefine.PLACE_POS place, uint popWave)
    {
        if (context.Master.GetBattleEnemy(enemyId) is not { } row)
        {
            return;
        }

        m_EnemyId = row._enemy_id;
        m_CharaImageId = row._enemy_ss;
        // The row stores percentages, so 150 becomes 1.5; dividing by a float keeps the fraction.
        m_Scale = (row._scale_width / 100f, row._scale_height / 100f);
        var cards = NewCards();
        // A skill id of 0 means no skill, and the card is then not touched.
        if (row._skill_id_1 != 0)
        {
            cards[0].SetCharaDataSkillCardEnemy(context, row._skill_id_1, unchecked((int)row._skill_level_1));
        }

        if (row._skill_id_2 != 0)
        {
            cards[1].SetCharaDataSkillCardEnemy(context, row._skill_id_2, unchecked((int)row._skill_level_2));
        }

        if (row._ex_skill_id != 0)
        {
            cards[2].SetCharaDataExSkillCardEnemy(context, row._ex_skill_id);
        }

        m_BossFlag = row._boss_flag != 0;
        m_NoMoveFlag = row._no_move_flag != 0;
        m_DisableDebuff = row._disable_debuff != 0;
        m_DisableParalysis = row._disable_paralysis != 0;
        m_DisablePoison = row._disable_poison != 0;
        m_DisableSilence = row._disable_silence != 0;
        m_DisableDarkness = row._disable_darkness != 0;
        m_DisableWeakness = row._disable_weakness != 0;
        m_DisableInstant_death = row._disable_instant_death != 0;

        // Support from the speed column and speed from the support column: the row keeps them crossed.
        var param = NewParam();
        param.SetParamBase(row._enemy_id, row._class_type, row._attack_type, row._init_hp, row._init_atk, row._init_def, row._init_spd, row._init_sup,
            row._init_cri, row._init_grd, row._correction_attack, row._correction_defense, (BattleDefine.ATTACK_HIT_EFFECT_TYPE)row._attack_hit_effect_type);
        m_PlacePos = place;
        m_ExSkillId = row._ex_skill_id;
        m_ExSkillGaugeValue = row._ex_skill_gauge;
        m_PopWave = popWave;
        m_Voice = row._voice;
    }

    protected SkillCard[] NewCards()
    {
        if (m_SkillCard is null)
        {
            m_SkillCard = [new(), new(), new()];
            foreach (var card in m_SkillCard)
            {
                card.Init();
            }
        }

        return m_SkillCard;
    }

    /// <summary>
    /// Init must run before the block is filled, because it creates the aptitude pair without which
    /// the enemy overload of SetParamBase throws.
    /// </summary>
    protected ParamBase NewParam()
    {
        if (m_Param is null)
        {
            m_Param = new ParamBase();
            m_Param.Init();
        }

        return m_Param;
    }
}
