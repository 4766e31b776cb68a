/*
 * Holds reply 1901, describing a matched arena opponent.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseArenaMatching
{
    public const int ApiId = 1901;

    public Dictionary<string, object?> _opponent_u_arena;
    public Dictionary<string, object?> _opponent_battle_data;
    public uint _matching_timestamp;
    public uint _result;

    /// <summary>
    /// Both dictionaries share one type, as do both uints, so swapped arguments would compile and
    /// land in the wrong fields; keep the order opponent arena, battle data, timestamp, result.
    /// </summary>
    public ResponseArenaMatching(Dictionary<string, object?> opponentUArena, Dictionary<string, object?> opponentBattleData, uint matchingTimestamp, uint result)
    {
        _opponent_u_arena = opponentUArena;
        _opponent_battle_data = opponentBattleData;
        _matching_timestamp = matchingTimestamp;
        _result = result;
    }
}
