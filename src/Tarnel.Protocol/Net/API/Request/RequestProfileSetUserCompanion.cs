/*
 * Chooses the player's companion by character id, the same _u_character_id field that the party
 * and character requests use.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestProfileSetUserCompanion : RequestBase
{
    private const int ApiId = 2402;
    private const string url = "api/profile/set_user_companion";

    public ulong _u_character_id;

    public RequestProfileSetUserCompanion(ulong uCharacterId)
    {
        _api_id = ApiId;
        _u_character_id = uCharacterId;
    }

    public override string Url => url;
}
