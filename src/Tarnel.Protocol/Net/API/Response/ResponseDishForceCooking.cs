/*
 * Holds reply 1703: the single cooking frame that the forced cooking concerns, as a typed record.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseDishForceCooking
{
    public const int ApiId = 1703;

    public UCookingFrame _u_cooking_frame;

    public ResponseDishForceCooking(UCookingFrame uCookingFrame)
    {
        _u_cooking_frame = uCookingFrame;
    }
}
