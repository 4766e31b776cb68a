/*
 * Holds one party frame as four character ids, ordered front upper, front lower, back upper, back
 * lower; UBattlePartyEntity uses the same order but holds whole members.
 */
namespace Tarnel.Net.Struct;

/// <summary>One party frame.</summary>
public sealed class UParty
{
    public ulong _id;
    public ulong _user_id;
    public uint _party_frame_num;
    public ulong _front_upper_user_character_id;
    public ulong _front_lower_user_character_id;
    public ulong _back_upper_user_character_id;
    public ulong _back_lower_user_character_id;

    /// <summary>
    /// Six of the seven parameters are ulong, so swapped ids still compile; only the argument order
    /// puts a character in its position.
    /// </summary>
    public UParty(ulong id, ulong userId, uint partyFrameNum, ulong frontUpperUserCharacterId, ulong frontLowerUserCharacterId, ulong backUpperUserCharacterId, ulong backLowerUserCharacterId)
    {
        _id = id;
        _user_id = userId;
        _party_frame_num = partyFrameNum;
        _front_upper_user_character_id = frontUpperUserCharacterId;
        _front_lower_user_character_id = frontLowerUserCharacterId;
        _back_upper_user_character_id = backUpperUserCharacterId;
        _back_lower_user_character_id = backLowerUserCharacterId;
    }
}
