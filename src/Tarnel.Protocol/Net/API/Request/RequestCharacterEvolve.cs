/*
 * Asks api/character/evolve to evolve one character, named by a ulong id that goes ahead of the
 * common fields.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharacterEvolve : RequestBase
{
    private const int ApiId = 1304;
    private const string url = "api/character/evolve";

    public ulong _u_character_id;

    public RequestCharacterEvolve(ulong uCharacterId)
    {
        _api_id = ApiId;
        _u_character_id = uCharacterId;
    }

    public override string Url => url;
}
