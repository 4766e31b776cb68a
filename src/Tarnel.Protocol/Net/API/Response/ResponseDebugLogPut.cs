/*
 * Marks reply 9000, which has an id but no fields.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseDebugLogPut
{
    public const int ApiId = 9000;
    public ResponseDebugLogPut()
    {
    }
}
