/*
 * Holds reply 2300, the quest counterpart of the arena save reply.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseBattleSaveQuestData
{
    public const int ApiId = 2300;

    public uint _size;

    public ResponseBattleSaveQuestData(uint size)
    {
        _size = size;
    }
}
