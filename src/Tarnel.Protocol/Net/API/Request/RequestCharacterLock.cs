/*
 * Sets the lock state of one character through api/character/lock.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestCharacterLock : RequestBase
{
    private const int ApiId = 1306;
    private const string url = "api/character/lock";

    public ulong _u_character_id;
    public uint _lock_flag;

    public RequestCharacterLock(ulong uCharacterId, uint lockFlag)
    {
        _api_id = ApiId;
        _u_character_id = uCharacterId;
        // The flag travels as a uint, not a bool, and its value is not range-checked here.
        _lock_flag = lockFlag;
    }

    public override string Url => url;
}
