/*
 * Holds reply 2200: the parties as an array of typed records.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponsePartyGetList
{
    public const int ApiId = 2200;

    public UParty[] _u_party_list;

    public ResponsePartyGetList(UParty[] uPartyList)
    {
        _u_party_list = uPartyList;
    }
}
