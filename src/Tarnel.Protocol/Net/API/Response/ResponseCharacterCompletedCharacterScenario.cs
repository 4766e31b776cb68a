/*
 * Holds reply 1308, pairing the scenario record with an optional gift box.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseCharacterCompletedCharacterScenario
{
    public const int ApiId = 1308;

    public UCharacterScenario _u_character_scenario;
    /// <summary>
    /// Null is a permitted value here, so check it before reading the gift.
    /// </summary>
    public UGiftBox? _u_gift_box;

    public ResponseCharacterCompletedCharacterScenario(UCharacterScenario uCharacterScenario, UGiftBox? uGiftBox)
    {
        _u_character_scenario = uCharacterScenario;
        _u_gift_box = uGiftBox;
    }
}
