/*
 * Holds reply 1003, the answer to a quest status update: next battle turn, rewards, user and
 * character data, status and event points.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseQuestSetQuestStatus
{
    public const int ApiId = 1003;

    public uint _next_battle_turn;
    public bool _is_initial_reward;
    public Dictionary<string, object?>[] _display_reward_list;
    public Dictionary<string, object?>[] _user_data;
    public Dictionary<string, object?>[] _chara_data;
    public uint _status;
    public uint _point;
    public uint _point_total;

    /// <summary>
    /// The three dictionary arrays share a type, as do the trailing status, point and total, so
    /// reordering arguments compiles but misfiles values.
    /// </summary>
    public ResponseQuestSetQuestStatus(uint nextBattleTurn, bool isInitialReward, Dictionary<string, object?>[] displayRewardList, Dictionary<string, object?>[] userData, Dictionary<string, object?>[] charaData, uint status, uint point, uint pointTotal)
    {
        _next_battle_turn = nextBattleTurn;
        _is_initial_reward = isInitialReward;
        _display_reward_list = displayRewardList;
        _user_data = userData;
        _chara_data = charaData;
        _status = status;
        _point = point;
        _point_total = pointTotal;
    }
}
