/*
 * Holds reply 1900: one arena record as a loosely typed dictionary and a numeric result code
 * beside it.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseArenaGetAndSync
{
    public const int ApiId = 1900;

    public Dictionary<string, object?> _u_arena;
    public uint _result;

    public ResponseArenaGetAndSync(Dictionary<string, object?> uArena, uint result)
    {
        _u_arena = uArena;
        _result = result;
    }
}
