using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>The product that finishes a cooking at once, by remaining time.</summary>
public sealed class MCookingCost : MasterdataBase
{
    public uint _game_product_id;
    public uint _cooking_time_seconds_min;
    public uint _cooking_time_seconds_max;

    public MCookingCost(uint gameProductId, uint cookingTimeSecondsMin, uint cookingTimeSecondsMax)
    {
        _game_product_id = gameProductId;
        _cooking_time_seconds_min = cookingTimeSecondsMin;
        _cooking_time_seconds_max = cookingTimeSecondsMax;
    }
}
