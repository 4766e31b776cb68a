/*
 * Carries no data: the type has no fields and no ApiId.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseUserExtendNumberOfSkillMax
{
    public ResponseUserExtendNumberOfSkillMax()
    {
    }
}
