/*
 * Records which opponent a user was matched with, the opponent's rank category and when the match
 * was made.
 */
namespace Tarnel.Net.Struct;

public sealed class UArenaMatching
{
    public ulong _id;
    public ulong _user_id;
    public ulong _opponent_user_id;
    public string _opponent_rank_category;
    public uint _matching_timestamp;
    /// <summary>
    /// A list packed into one string; it must be split or parsed by the reader before single ids
    /// can be used.
    /// </summary>
    public string _opponent_user_id_5_list;

    public UArenaMatching(ulong id, ulong userId, ulong opponentUserId, string opponentRankCategory, uint matchingTimestamp, string opponentUserId5List)
    {
        _id = id;
        _user_id = userId;
        _opponent_user_id = opponentUserId;
        _opponent_rank_category = opponentRankCategory;
        _matching_timestamp = matchingTimestamp;
        _opponent_user_id_5_list = opponentUserId5List;
    }
}
