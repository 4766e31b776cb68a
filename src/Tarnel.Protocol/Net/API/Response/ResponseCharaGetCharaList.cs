/*
 * Declares an empty response; ResponseCharacterGetCharacterList is the one that carries
 * characters.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseCharaGetCharaList
{
    public ResponseCharaGetCharaList()
    {
    }
}
