/*
 * Holds reply 1701: the cooking frame and an array of food items, unlike reply 1702 with its
 * single dish item.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseDishStartCooking
{
    public const int ApiId = 1701;

    public UCookingFrame _u_cooking_frame;
    public UItem[] _food_u_item_list;

    public ResponseDishStartCooking(UCookingFrame uCookingFrame, UItem[] foodUItemList)
    {
        _u_cooking_frame = uCookingFrame;
        _food_u_item_list = foodUItemList;
    }
}
