/*
 * Declares an empty response; ResponseCharacterSale is the one with sale data.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseCharaSaleChara
{
    public ResponseCharaSaleChara()
    {
    }
}
