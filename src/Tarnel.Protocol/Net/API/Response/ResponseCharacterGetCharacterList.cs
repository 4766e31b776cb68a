/*
 * Holds reply 1300: the character list, one string-keyed dictionary per character, whose values
 * may be null.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseCharacterGetCharacterList
{
    public const int ApiId = 1300;

    public Dictionary<string, object?>[] _u_character_list;

    public ResponseCharacterGetCharacterList(Dictionary<string, object?>[] uCharacterList)
    {
        _u_character_list = uCharacterList;
    }
}
