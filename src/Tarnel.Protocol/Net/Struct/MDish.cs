/*
 * Holds one dish: its system code, its name and three effect slots, each made of a status, a value
 * and a description. The constructor stores the arguments unchanged and applies no effect itself.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One dish and its stat effects.</summary>
public sealed class MDish : MasterdataBase
{
    public ulong _system_code;
    public string _dish_name;
    /// <summary>
    /// Status is a plain int with no enum here to limit it, so any int is accepted.
    /// </summary>
    public int _effect_1_status;
    /// <summary>
    /// Being unsigned, the value cannot express a reduction by sign.
    /// </summary>
    public uint _effect_1_value;
    public string _effect_1_description;
    public int _effect_2_status;
    public uint _effect_2_value;
    public string _effect_2_description;
    public int _effect_3_status;
    public uint _effect_3_value;
    public string _effect_3_description;

    /// <summary>
    /// The three slots repeat the same int, uint, string pattern, so passing slot 2 before slot 1
    /// compiles and silently exchanges the effects.
    /// </summary>
    public MDish(ulong systemCode, string dishName, int effect1Status, uint effect1Value, string effect1Description, int effect2Status, uint effect2Value, string effect2Description, int effect3Status, uint effect3Value, string effect3Description)
    {
        _system_code = systemCode;
        _dish_name = dishName;
        _effect_1_status = effect1Status;
        _effect_1_value = effect1Value;
        _effect_1_description = effect1Description;
        _effect_2_status = effect2Status;
        _effect_2_value = effect2Value;
        _effect_2_description = effect2Description;
        _effect_3_status = effect3Status;
        _effect_3_value = effect3Value;
        _effect_3_description = effect3Description;
    }
}
