/*
 * Describes a call to api/battle/battle_continue; it takes no arguments, so only the common fields
 * travel.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestBattleBattleContinue : RequestBase
{
    private const int ApiId = 2304;
    private const string url = "api/battle/battle_continue";

    public RequestBattleBattleContinue()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
