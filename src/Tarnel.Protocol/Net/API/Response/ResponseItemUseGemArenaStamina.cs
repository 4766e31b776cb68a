/*
 * Holds reply 1806: a numeric success flag alone, without user data.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseItemUseGemArenaStamina
{
    public const int ApiId = 1806;

    public uint _is_succeeded;

    public ResponseItemUseGemArenaStamina(uint isSucceeded)
    {
        _is_succeeded = isSucceeded;
    }
}
