/*
 * Carries three counts and an arena indicator for badges, all as uint.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseUserExtNewBadge
{
    public const int ApiId = 9303;

    public uint _character_scenario_num;
    public uint _shop_recommend_num;
    public uint _cooked_num;
    public uint _is_arena;

    /// <summary>
    /// With four arguments of one type, the compiler cannot catch a wrong order.
    /// </summary>
    public ResponseUserExtNewBadge(uint characterScenarioNum, uint shopRecommendNum, uint cookedNum, uint isArena)
    {
        _character_scenario_num = characterScenarioNum;
        _shop_recommend_num = shopRecommendNum;
        _cooked_num = cookedNum;
        _is_arena = isArena;
    }
}
