/*
 * Asks the server to force the cooking in one frame, picked by an unsigned frame number stored as
 * passed.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestDishForceCooking : RequestBase
{
    private const int ApiId = 1703;
    private const string url = "api/dish/force_cooking";

    public uint _cooking_frame_num;

    public RequestDishForceCooking(uint cookingFrameNum)
    {
        _api_id = ApiId;
        _cooking_frame_num = cookingFrameNum;
    }

    public override string Url => url;
}
