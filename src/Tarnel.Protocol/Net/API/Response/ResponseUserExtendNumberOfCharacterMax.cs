/*
 * Carries no data and declares no ApiId, only an empty constructor.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseUserExtendNumberOfCharacterMax
{
    public ResponseUserExtendNumberOfCharacterMax()
    {
    }
}
