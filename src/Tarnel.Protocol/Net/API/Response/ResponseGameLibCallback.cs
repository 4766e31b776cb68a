/*
 * Declares an empty callback response, with no fields and no ApiId constant.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseGameLibCallback
{
    public ResponseGameLibCallback()
    {
    }
}
