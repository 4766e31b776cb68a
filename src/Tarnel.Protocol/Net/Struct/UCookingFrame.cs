/*
 * Holds what one numbered frame is cooking, how many, and the start, end and collection times.
 */
namespace Tarnel.Net.Struct;

/// <summary>One cooking frame.</summary>
public sealed class UCookingFrame
{
    public ulong _id;
    public ulong _user_id;
    public uint _cooking_frame_num;
    public ulong _recipe_system_code;
    public int _count;
    public DateTime _start_datetime;
    public DateTime _end_datetime;
    /// <summary>
    /// Not nullable, so an uncollected dish still has a value here. The class has no separate flag
    /// to tell the two cases apart.
    /// </summary>
    public DateTime _get_datetime;

    public UCookingFrame(ulong id, ulong userId, uint cookingFrameNum, ulong recipeSystemCode, int count, DateTime startDatetime, DateTime endDatetime, DateTime getDatetime)
    {
        _id = id;
        _user_id = userId;
        _cooking_frame_num = cookingFrameNum;
        _recipe_system_code = recipeSystemCode;
        _count = count;
        _start_datetime = startDatetime;
        _end_datetime = endDatetime;
        _get_datetime = getDatetime;
    }
}
