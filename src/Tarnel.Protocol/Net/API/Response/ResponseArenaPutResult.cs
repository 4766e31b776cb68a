/*
 * Holds reply 1902, with the same arena dictionary and result pair as ResponseArenaGetAndSync
 * under another id.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseArenaPutResult
{
    public const int ApiId = 1902;

    public Dictionary<string, object?> _u_arena;
    public uint _result;

    public ResponseArenaPutResult(Dictionary<string, object?> uArena, uint result)
    {
        _u_arena = uArena;
        _result = result;
    }
}
