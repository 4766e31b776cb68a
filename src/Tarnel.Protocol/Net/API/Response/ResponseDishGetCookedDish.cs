/*
 * Holds reply 1702, returning the cooking frame together with the dish as an item record, so both
 * arrive in one reply.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseDishGetCookedDish
{
    public const int ApiId = 1702;

    public UCookingFrame _u_cooking_frame;
    public UItem _dish_u_item;

    public ResponseDishGetCookedDish(UCookingFrame uCookingFrame, UItem dishUItem)
    {
        _u_cooking_frame = uCookingFrame;
        _dish_u_item = dishUItem;
    }
}
