/*
 * Tracks two episodes of a character, found by system code, with flags and times stored as given.
 */
namespace Tarnel.Net.Struct;

/// <summary>The episode state of one character.</summary>
public sealed class UCharacterScenario
{
    public ulong _system_code;
    public bool _scenario_1_get_flag;
    /// <summary>
    /// DateTime cannot be null, so this holds some value even when the get flag is false; check the
    /// flag first.
    /// </summary>
    public DateTime _scenario_1_get_datetime;
    /// <summary>
    /// Only the second episode has an open flag apart from its get flag.
    /// </summary>
    public bool _scenario_2_open_flag;
    public bool _scenario_2_get_flag;
    public DateTime _scenario_2_get_datetime;
    public DateTime _updated_datetime;

    public UCharacterScenario(ulong systemCode, bool scenario1GetFlag, DateTime scenario1GetDatetime, bool scenario2OpenFlag, bool scenario2GetFlag, DateTime scenario2GetDatetime, DateTime updatedDatetime)
    {
        _system_code = systemCode;
        _scenario_1_get_flag = scenario1GetFlag;
        _scenario_1_get_datetime = scenario1GetDatetime;
        _scenario_2_open_flag = scenario2OpenFlag;
        _scenario_2_get_flag = scenario2GetFlag;
        _scenario_2_get_datetime = scenario2GetDatetime;
        _updated_datetime = updatedDatetime;
    }
}
