/*
 * Holds reply 2302, which reports a size and not the data.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseBattleSaveArenaData
{
    public const int ApiId = 2302;

    public uint _size;

    public ResponseBattleSaveArenaData(uint size)
    {
        _size = size;
    }
}
