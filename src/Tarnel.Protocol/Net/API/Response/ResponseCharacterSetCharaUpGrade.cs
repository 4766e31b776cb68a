/*
 * Declares an empty response; ResponseCharacterUpGrade is the one with upgrade data.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseCharacterSetCharaUpGrade
{
    public ResponseCharacterSetCharaUpGrade()
    {
    }
}
