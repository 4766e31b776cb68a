/*
 * Declares an empty response, unlike the separate arena and quest stamina replies.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseItemUseGemStamina
{
    public ResponseItemUseGemStamina()
    {
    }
}
