/*
 * Carries no data, and declares no ApiId as ResponseSkillSale does.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseSkillSaleSkill
{
    public ResponseSkillSaleSkill()
    {
    }
}
