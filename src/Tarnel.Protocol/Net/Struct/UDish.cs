/*
 * Records a user's dish, its count and when it is complete.
 */
namespace Tarnel.Net.Struct;

public sealed class UDish
{
    public ulong _id;
    public ulong _user_id;
    public ulong _dish_id;
    /// <summary>
    /// A uint, while UCookingFrame refers to its recipe by a ulong system code.
    /// </summary>
    public uint _recipe_id;
    public uint _dish_count;
    public DateTime _dish_complete_time;

    public UDish(ulong id, ulong userId, ulong dishId, uint recipeId, uint dishCount, DateTime dishCompleteTime)
    {
        _id = id;
        _user_id = userId;
        _dish_id = dishId;
        _recipe_id = recipeId;
        _dish_count = dishCount;
        _dish_complete_time = dishCompleteTime;
    }
}
