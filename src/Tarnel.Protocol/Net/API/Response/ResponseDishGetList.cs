/*
 * Holds reply 1700: the cooking frames as an array, where the other dish replies return one frame.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseDishGetList
{
    public const int ApiId = 1700;

    public UCookingFrame[] _u_cooking_frame_list;

    public ResponseDishGetList(UCookingFrame[] uCookingFrameList)
    {
        _u_cooking_frame_list = uCookingFrameList;
    }
}
