/*
 * Declares an empty achievement-list response, with no fields and no ApiId constant.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseAchievementGetAchievementList
{
    public ResponseAchievementGetAchievementList()
    {
    }
}
