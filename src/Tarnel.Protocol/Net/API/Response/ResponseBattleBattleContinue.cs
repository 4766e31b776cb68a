/*
 * Holds reply 2304, whose success flag is a uint, so callers compare numbers.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseBattleBattleContinue
{
    public const int ApiId = 2304;

    public uint _is_succeeded;

    public ResponseBattleBattleContinue(uint isSucceeded)
    {
        _is_succeeded = isSucceeded;
    }
}
