/*
 * Draws from a gacha, identified by gacha id and step id, with a drop count; the constructor takes
 * these three uints in that order.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestGachaDraw : RequestBase
{
    private const int ApiId = 1505;
    private const string url = "api/gacha/draw";

    public uint _gacha_id;
    public uint _gacha_step_id;
    public uint _gacha_drop_count;

    public RequestGachaDraw(uint gachaId, uint gachaStepId, uint gachaDropCount)
    {
        _api_id = ApiId;
        _gacha_id = gachaId;
        _gacha_step_id = gachaStepId;
        _gacha_drop_count = gachaDropCount;
    }

    public override string Url => url;
}
