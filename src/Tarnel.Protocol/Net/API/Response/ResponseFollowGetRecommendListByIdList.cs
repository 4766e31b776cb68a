/*
 * Holds reply 1103: recommended users' entities, one dictionary each, matching the recommend group
 * of the lists in reply 1100.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseFollowGetRecommendListByIdList
{
    public const int ApiId = 1103;

    public Dictionary<string, object?>[] _recommend_entity_list;

    public ResponseFollowGetRecommendListByIdList(Dictionary<string, object?>[] recommendEntityList)
    {
        _recommend_entity_list = recommendEntityList;
    }
}
