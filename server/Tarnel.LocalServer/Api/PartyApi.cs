using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>The "party" family: the player's parties, one row per party frame.</summary>
internal sealed class PartyApi : IApiFamily
{
    public const int GetList = 2200;

    public void Register(ApiRouter router)
    {
        router.Add(GetList, ApiAccess.Session, call => ApiOutcome.Ok(new ResponsePartyGetList(
            [.. RowStore.List<UParty>(call.Db, call.Transaction, Tables.Party, call.UserId!.Value, "party_frame_num")])));
    }
}
