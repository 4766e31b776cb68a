/*
 * Master-data row holding one enemy's looks, starting stats, skills and immunities. MBattle rows
 * name enemies by id. MasterDataParamDefine.RowType finds row types by namespace and class name,
 * so renaming this class breaks that lookup at run time.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One enemy.</summary>
public sealed class MBattleEnemy : MasterdataBase
{
    /// <summary>
    /// An ulong, while the skill ids further down are uint.
    /// </summary>
    public ulong _enemy_id;
    public string _enemy_ss;
    public string _voice;
    public string _name;
    /// <summary>
    /// Height comes before width, here and in the constructor.
    /// </summary>
    public uint _scale_height;
    public uint _scale_width;
    public int _class_type;
    public int _attack_type;
    public int _attack_hit_effect_type;
    public uint _init_hp;
    public uint _init_atk;
    public uint _init_def;
    public uint _init_sup;
    public uint _init_spd;
    /// <summary>
    /// These two rates are float, unlike the whole-number stats above.
    /// </summary>
    public float _init_cri;
    public float _init_grd;
    public uint _correction_attack;
    public uint _correction_defense;
    /// <summary>
    /// Each of the two normal skills pairs an id with a level; the ex skill below has a gauge value
    /// in place of a level.
    /// </summary>
    public uint _skill_id_1;
    public uint _skill_level_1;
    public uint _skill_id_2;
    public uint _skill_level_2;
    public uint _ex_skill_id;
    public uint _ex_skill_gauge;
    public uint _boss_flag;
    public uint _no_move_flag;
    /// <summary>
    /// Seven separate uint values, one per effect; as none is a bool, code must compare them with a
    /// number.
    /// </summary>
    public uint _disable_debuff;
    public uint _disable_paralysis;
    public uint _disable_poison;
    public uint _disable_silence;
    public uint _disable_darkness;
    public uint _disable_weakness;
    public uint _disable_instant_death;

    /// <summary>
    /// The last 17 of the 33 arguments are all uint, so a misplaced one compiles and lands in the
    /// wrong field; named arguments guard against that.
    /// </summary>
    public MBattleEnemy(ulong enemyId, string enemySs, string voice, string name, uint scaleHeight, uint scaleWidth, int classType, int attackType, int attackHitEffectType, uint initHp, uint initAtk, uint initDef, uint initSup, uint initSpd, float initCri, float initGrd, uint correctionAttack, uint correctionDefense, uint skillId1, uint skillLevel1, uint skillId2, uint skillLevel2, uint exSkillId, uint exSkillGauge, uint bossFlag, uint noMoveFlag, uint disableDebuff, uint disableParalysis, uint disablePoison, uint disableSilence, uint disableDarkness, uint disableWeakness, uint disableInstantDeath)
    {
        _enemy_id = enemyId;
        _enemy_ss = enemySs;
        _voice = voice;
        _name = name;
        _scale_height = scaleHeight;
        _scale_width = scaleWidth;
        _class_type = classType;
        _attack_type = attackType;
        _attack_hit_effect_type = attackHitEffectType;
        _init_hp = initHp;
        _init_atk = initAtk;
        _init_def = initDef;
        _init_sup = initSup;
        _init_spd = initSpd;
        _init_cri = initCri;
        _init_grd = initGrd;
        _correction_attack = correctionAttack;
        _correction_defense = correctionDefense;
        _skill_id_1 = skillId1;
        _skill_level_1 = skillLevel1;
        _skill_id_2 = skillId2;
        _skill_level_2 = skillLevel2;
        _ex_skill_id = exSkillId;
        _ex_skill_gauge = exSkillGauge;
        _boss_flag = bossFlag;
        _no_move_flag = noMoveFlag;
        _disable_debuff = disableDebuff;
        _disable_paralysis = disableParalysis;
        _disable_poison = disablePoison;
        _disable_silence = disableSilence;
        _disable_darkness = disableDarkness;
        _disable_weakness = disableWeakness;
        _disable_instant_death = disableInstantDeath;
    }
}
