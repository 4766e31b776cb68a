/*
 * Declares an empty response; ResponseGiftBoxReceiveByIdList is the one carrying data.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseGiftBoxReceiveByPage
{
    public ResponseGiftBoxReceiveByPage()
    {
    }
}
