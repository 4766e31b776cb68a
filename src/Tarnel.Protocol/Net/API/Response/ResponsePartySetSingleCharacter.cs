/*
 * Holds reply 2201, shaped like reply 2202, so the id tells them apart.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponsePartySetSingleCharacter
{
    public const int ApiId = 2201;

    public UParty _u_party;

    public ResponsePartySetSingleCharacter(UParty uParty)
    {
        _u_party = uParty;
    }
}
