/*
 * Links a recipe code to the dish it makes, the time it takes and four food slots. The constructor
 * only copies values, so the row itself gives no sign of whether a slot is in use.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One recipe: its dish, time and foods.</summary>
public sealed class MRecipe : MasterdataBase
{
    public ulong _system_code;
    public ulong _dish_system_code;
    public uint _required_second;
    /// <summary>
    /// Code and amount with the same number belong together: _food_1_num is the amount of
    /// _food_1_system_code, and likewise up to slot 4.
    /// </summary>
    public ulong _food_1_system_code;
    public uint _food_1_num;
    public ulong _food_2_system_code;
    public uint _food_2_num;
    public ulong _food_3_system_code;
    public uint _food_3_num;
    public ulong _food_4_system_code;
    public uint _food_4_num;

    public MRecipe(ulong systemCode, ulong dishSystemCode, uint requiredSecond, ulong food1SystemCode, uint food1Num, ulong food2SystemCode, uint food2Num, ulong food3SystemCode, uint food3Num, ulong food4SystemCode, uint food4Num)
    {
        _system_code = systemCode;
        _dish_system_code = dishSystemCode;
        _required_second = requiredSecond;
        _food_1_system_code = food1SystemCode;
        _food_1_num = food1Num;
        _food_2_system_code = food2SystemCode;
        _food_2_num = food2Num;
        _food_3_system_code = food3SystemCode;
        _food_3_num = food3Num;
        _food_4_system_code = food4SystemCode;
        _food_4_num = food4Num;
    }
}
