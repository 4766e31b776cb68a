/*
 * Declares an empty arena test response, with no fields and no ApiId constant.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseArenaTest
{
    public ResponseArenaTest()
    {
    }
}
