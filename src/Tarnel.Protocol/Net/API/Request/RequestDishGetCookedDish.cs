/*
 * Collects the cooked dish from one cooking frame; the caller names the frame, not the dish,
 * recipe or count.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestDishGetCookedDish : RequestBase
{
    private const int ApiId = 1702;
    private const string url = "api/dish/get_cooked_dish";

    public uint _cooking_frame_num;

    public RequestDishGetCookedDish(uint cookingFrameNum)
    {
        _api_id = ApiId;
        _cooking_frame_num = cookingFrameNum;
    }

    public override string Url => url;
}
