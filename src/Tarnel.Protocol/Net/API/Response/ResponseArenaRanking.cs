/*
 * Holds reply 1906: the rankers as an array with one dictionary per entry, plus a numeric result
 * code.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseArenaRanking
{
    public const int ApiId = 1906;

    public Dictionary<string, object?>[] _ranker_list;
    public uint _result;

    public ResponseArenaRanking(Dictionary<string, object?>[] rankerList, uint result)
    {
        _ranker_list = rankerList;
        _result = result;
    }
}
