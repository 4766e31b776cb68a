/*
 * Holds one quest row: who plays which quest, in which mode and with which dish, friend and party
 * frame, plus the turn, the status and five numbered system code slots. The constructor copies its
 * arguments straight into public fields, with no check between them, so keeping the values
 * consistent is up to the caller.
 */
namespace Tarnel.Net.Struct;

public sealed class UQuest
{
    public ulong _id;
    public ulong _user_id;
    public ulong _quest_id;
    public uint _mode_id;
    public ulong _try_count;
    public bool _initial_clear_flag;
    public ulong _dish_id;
    public ulong _friend_id;
    public uint _party_frame_num;
    public uint _battle_turn;
    public uint _status;
    /// <summary>
    /// Fields with the same final digit form one slot: _system_code_2, _system_code_type_2 and
    /// _system_code_count_2 belong together, so code that moves or clears a slot has to touch all
    /// three.
    /// </summary>
    public ulong _system_code_1;
    public ulong _system_code_2;
    public ulong _system_code_3;
    public ulong _system_code_4;
    public ulong _system_code_5;
    public uint _system_code_type_1;
    public uint _system_code_type_2;
    public uint _system_code_type_3;
    public uint _system_code_type_4;
    public uint _system_code_type_5;
    public uint _system_code_count_1;
    public uint _system_code_count_2;
    public uint _system_code_count_3;
    public uint _system_code_count_4;
    public uint _system_code_count_5;

    /// <summary>
    /// The slots arrive grouped by kind, not by slot: five codes, then five types, then five
    /// counts. Slot 2 is therefore spread over the 13th, 18th and 23rd parameters. Neighbours share
    /// a type, so a shifted argument can compile unnoticed.
    /// </summary>
    public UQuest(ulong id, ulong userId, ulong questId, uint modeId, ulong tryCount, bool initialClearFlag, ulong dishId, ulong friendId, uint partyFrameNum, uint battleTurn, uint status, ulong systemCode1, ulong systemCode2, ulong systemCode3, ulong systemCode4, ulong systemCode5, uint systemCodeType1, uint systemCodeType2, uint systemCodeType3, uint systemCodeType4, uint systemCodeType5, uint systemCodeCount1, uint systemCodeCount2, uint systemCodeCount3, uint systemCodeCount4, uint systemCodeCount5)
    {
        _id = id;
        _user_id = userId;
        _quest_id = questId;
        _mode_id = modeId;
        _try_count = tryCount;
        _initial_clear_flag = initialClearFlag;
        _dish_id = dishId;
        _friend_id = friendId;
        _party_frame_num = partyFrameNum;
        _battle_turn = battleTurn;
        _status = status;
        _system_code_1 = systemCode1;
        _system_code_2 = systemCode2;
        _system_code_3 = systemCode3;
        _system_code_4 = systemCode4;
        _system_code_5 = systemCode5;
        _system_code_type_1 = systemCodeType1;
        _system_code_type_2 = systemCodeType2;
        _system_code_type_3 = systemCodeType3;
        _system_code_type_4 = systemCodeType4;
        _system_code_type_5 = systemCodeType5;
        _system_code_count_1 = systemCodeCount1;
        _system_code_count_2 = systemCodeCount2;
        _system_code_count_3 = systemCodeCount3;
        _system_code_count_4 = systemCodeCount4;
        _system_code_count_5 = systemCodeCount5;
    }
}
