/*
 * Stores one party of a user for an arena, told apart by its frame number; the members are held
 * together in a single string.
 */
namespace Tarnel.Net.Struct;

public sealed class UArenaUserParty
{
    public ulong _id;
    public uint _arena_id;
    public ulong _user_id;
    public uint _party_frame;
    public string _party_list;

    public UArenaUserParty(ulong id, uint arenaId, ulong userId, uint partyFrame, string partyList)
    {
        _id = id;
        _arena_id = arenaId;
        _user_id = userId;
        _party_frame = partyFrame;
        _party_list = partyList;
    }
}
