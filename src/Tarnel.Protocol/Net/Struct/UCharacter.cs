/*
 * Represents one character a user owns, with its progress, skill frames, stats, acquisition time
 * and lock. The constructor copies 25 values and derives none of them, so changing _level later
 * leaves the experience and stats as they were.
 */
namespace Tarnel.Net.Struct;

/// <summary>An owned character.</summary>
public sealed class UCharacter
{
    public ulong _id;
    public ulong _user_id;
    public ulong _system_code;
    public int _level;
    public int _total_experience;
    public int _evolution_num;
    public int _awakening_num;
    /// <summary>
    /// A ulong cannot be null, so a frame without a skill has to be recognised by a value, which
    /// this class does not define.
    /// </summary>
    public ulong _skill_frame_1;
    public ulong _skill_frame_2;
    /// <summary>
    /// The init and status groups hold the same seven stats, five as int and two as float. They are
    /// independent here: writing an init field does not recalculate its status partner.
    /// </summary>
    public int _init_hp;
    public int _init_atk;
    public int _init_def;
    public int _init_sup;
    public int _init_spd;
    public float _init_cri;
    public float _init_grd;
    public int _status_hp;
    public int _status_atk;
    public int _status_def;
    public int _status_sup;
    public int _status_spd;
    public float _status_cri;
    public float _status_grd;
    public DateTime _get_datetime;
    public bool _lock_flag;

    /// <summary>
    /// The init and status parameters follow the same order and types, so swapping the two groups
    /// would compile.
    /// </summary>
    public UCharacter(ulong id, ulong userId, ulong systemCode, int level, int totalExperience, int evolutionNum, int awakeningNum, ulong skillFrame1, ulong skillFrame2, int initHp, int initAtk, int initDef, int initSup, int initSpd, float initCri, float initGrd, int statusHp, int statusAtk, int statusDef, int statusSup, int statusSpd, float statusCri, float statusGrd, DateTime getDatetime, bool lockFlag)
    {
        _id = id;
        _user_id = userId;
        _system_code = systemCode;
        _level = level;
        _total_experience = totalExperience;
        _evolution_num = evolutionNum;
        _awakening_num = awakeningNum;
        _skill_frame_1 = skillFrame1;
        _skill_frame_2 = skillFrame2;
        _init_hp = initHp;
        _init_atk = initAtk;
        _init_def = initDef;
        _init_sup = initSup;
        _init_spd = initSpd;
        _init_cri = initCri;
        _init_grd = initGrd;
        _status_hp = statusHp;
        _status_atk = statusAtk;
        _status_def = statusDef;
        _status_sup = statusSup;
        _status_spd = statusSpd;
        _status_cri = statusCri;
        _status_grd = statusGrd;
        _get_datetime = getDatetime;
        _lock_flag = lockFlag;
    }
}
