/*
 * Holds reply 1000: quests as ulong ids in clear, available and started arrays of one type, plus
 * one previous id.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseQuestGetQuestList
{
    public const int ApiId = 1000;

    public ulong[] _clear;
    public ulong[] _available;
    public ulong[] _started;
    public ulong _previous;

    public ResponseQuestGetQuestList(ulong[] clear, ulong[] available, ulong[] started, ulong previous)
    {
        _clear = clear;
        _available = available;
        _started = started;
        _previous = previous;
    }
}
