/*
 * Holds reply 2402: the companion's character data as a string-keyed dictionary whose values may
 * be null.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseProfileSetUserCompanion
{
    public const int ApiId = 2402;

    public Dictionary<string, object?> _u_character;

    public ResponseProfileSetUserCompanion(Dictionary<string, object?> uCharacter)
    {
        _u_character = uCharacter;
    }
}
