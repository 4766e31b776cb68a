/*
 * Holds reply 2202: one party, as a typed record.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponsePartySet
{
    public const int ApiId = 2202;

    public UParty _u_party;

    public ResponsePartySet(UParty uParty)
    {
        _u_party = uParty;
    }
}
