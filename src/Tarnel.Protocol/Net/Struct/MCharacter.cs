/*
 * Holds one character's fixed data as a plain record: identity, starting stats, build-up amounts,
 * skill link, two scenario slots and usage flags. The constructor copies each argument into the
 * field of the same name and nothing is computed or checked afterwards. The fields are public and
 * writable, so a change made through one reference is seen by every holder of that instance.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One character.</summary>
public sealed class MCharacter : MasterdataBase
{
    public ulong _system_code;
    public uint _character_id;
    public string _character_ss;
    public string _voice;
    public string _name;
    public uint _character_kind;
    public uint _init_rarity;
    public int _class_type;
    public int _attack_type;
    public int _attack_hit_effect_type;
    public uint _init_hp;
    public uint _init_atk;
    public uint _init_def;
    public uint _init_sup;
    public uint _init_spd;
    /// <summary>
    /// This and the next field are floats while the five starting stats above are whole numbers, so
    /// these two can carry a fraction, such as 0.5.
    /// </summary>
    public float _init_cri;
    public float _init_grd;
    /// <summary>
    /// The seven build-up amounts mirror the seven starting stats by suffix, but here all are uint,
    /// including cri and grd. Adding one of those two to its float counterpart gives a float, and a
    /// fractional or negative build-up amount cannot be stored.
    /// </summary>
    public uint _build_up_hp;
    public uint _build_up_atk;
    public uint _build_up_def;
    public uint _build_up_sup;
    public uint _build_up_spd;
    public uint _build_up_cri;
    public uint _build_up_grd;
    public uint _correction_attack;
    public uint _correction_defense;
    /// <summary>
    /// Same name and type as the id in MExSkill. Only the number is kept, so the skill's own data
    /// has to be looked up by the reader of this record.
    /// </summary>
    public uint _ex_skill_id;
    public uint _ex_skill_gauge;
    public bool _scenario_none_flag;
    /// <summary>
    /// Each scenario slot is four fields that belong together: id, title, reward item id and reward
    /// count. The item id is a string, unlike the numeric ids above.
    /// </summary>
    public string _scenario_1_id;
    public string _scenario_1_title;
    public string _scenario_1_reward_item_id;
    public uint _scenario_1_reward_count;
    public string _scenario_2_id;
    public string _scenario_2_title;
    public string _scenario_2_reward_item_id;
    public uint _scenario_2_reward_count;
    public uint _material_experience;
    public uint _selling_price;
    /// <summary>
    /// The six flags from here on are worded as prohibitions, so true stands for not allowed and
    /// false, the default of a bool, for allowed. Negate them when testing for permission.
    /// </summary>
    public bool _dont_party_flag;
    public bool _dont_sale_flag;
    public bool _dont_build_up_base_flag;
    public bool _dont_build_up_material_flag;
    public bool _dont_evolution_flag;
    public bool _dont_awakening_flag;

    /// <summary>
    /// Parameters follow the order of the field declarations. Long runs share one type, for example
    /// the eleven uints from buildUpHp to exSkillGauge and the six bools at the end, so two swapped
    /// arguments still compile and land in the wrong fields. Named arguments avoid that when a call
    /// is edited.
    /// </summary>
    public MCharacter(ulong systemCode, uint characterId, string characterSs, string voice, string name, uint characterKind, uint initRarity, int classType, int attackType, int attackHitEffectType, uint initHp, uint initAtk, uint initDef, uint initSup, uint initSpd, float initCri, float initGrd, uint buildUpHp, uint buildUpAtk, uint buildUpDef, uint buildUpSup, uint buildUpSpd, uint buildUpCri, uint buildUpGrd, uint correctionAttack, uint correctionDefense, uint exSkillId, uint exSkillGauge, bool scenarioNoneFlag, string scenario1Id, string scenario1Title, string scenario1RewardItemId, uint scenario1RewardCount, string scenario2Id, string scenario2Title, string scenario2RewardItemId, uint scenario2RewardCount, uint materialExperience, uint sellingPrice, bool dontPartyFlag, bool dontSaleFlag, bool dontBuildUpBaseFlag, bool dontBuildUpMaterialFlag, bool dontEvolutionFlag, bool dontAwakeningFlag)
    {
        _system_code = systemCode;
        _character_id = characterId;
        _character_ss = characterSs;
        _voice = voice;
        _name = name;
        _character_kind = characterKind;
        _init_rarity = initRarity;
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
        _build_up_hp = buildUpHp;
        _build_up_atk = buildUpAtk;
        _build_up_def = buildUpDef;
        _build_up_sup = buildUpSup;
        _build_up_spd = buildUpSpd;
        _build_up_cri = buildUpCri;
        _build_up_grd = buildUpGrd;
        _correction_attack = correctionAttack;
        _correction_defense = correctionDefense;
        _ex_skill_id = exSkillId;
        _ex_skill_gauge = exSkillGauge;
        _scenario_none_flag = scenarioNoneFlag;
        _scenario_1_id = scenario1Id;
        _scenario_1_title = scenario1Title;
        _scenario_1_reward_item_id = scenario1RewardItemId;
        _scenario_1_reward_count = scenario1RewardCount;
        _scenario_2_id = scenario2Id;
        _scenario_2_title = scenario2Title;
        _scenario_2_reward_item_id = scenario2RewardItemId;
        _scenario_2_reward_count = scenario2RewardCount;
        _material_experience = materialExperience;
        _selling_price = sellingPrice;
        _dont_party_flag = dontPartyFlag;
        _dont_sale_flag = dontSaleFlag;
        _dont_build_up_base_flag = dontBuildUpBaseFlag;
        _dont_build_up_material_flag = dontBuildUpMaterialFlag;
        _dont_evolution_flag = dontEvolutionFlag;
        _dont_awakening_flag = dontAwakeningFlag;
    }
}
