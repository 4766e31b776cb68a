/*
 * Calls the gacha debug_draw endpoint; unlike RequestGachaDraw, it carries no gacha, step or
 * count.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGachaDebugDraw : RequestBase
{
    private const int ApiId = 1506;
    private const string url = "api/gacha/debug_draw";

    public RequestGachaDebugDraw()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
