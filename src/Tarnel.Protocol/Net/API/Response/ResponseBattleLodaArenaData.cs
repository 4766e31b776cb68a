/*
 * Declares an empty response, separate from ResponseBattleLoadArenaData, which carries the pack.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseBattleLodaArenaData
{
    public ResponseBattleLodaArenaData()
    {
    }
}
