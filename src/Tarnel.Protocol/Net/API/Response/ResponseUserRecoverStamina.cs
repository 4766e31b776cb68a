/*
 * Carries no data, so an instance tells only its own type.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseUserRecoverStamina
{
    public ResponseUserRecoverStamina()
    {
    }
}
