/*
 * Holds reply 1306: the character concerned, as a string-keyed dictionary whose values may be
 * null.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseCharacterLock
{
    public const int ApiId = 1306;

    public Dictionary<string, object?> _u_character;

    public ResponseCharacterLock(Dictionary<string, object?> uCharacter)
    {
        _u_character = uCharacter;
    }
}
