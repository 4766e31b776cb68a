/*
 * Holds reply 1704: a cooking frame, user data and a success flag.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseDishAddCookingFrame
{
    public const int ApiId = 1704;

    public UCookingFrame _u_cooking_frame;
    public Dictionary<string, object?>[] _user_data_entity;
    /// <summary>
    /// Numeric flag; C# does not convert uint to bool, so test it with an explicit comparison.
    /// </summary>
    public uint _is_succeeded;

    public ResponseDishAddCookingFrame(UCookingFrame uCookingFrame, Dictionary<string, object?>[] userDataEntity, uint isSucceeded)
    {
        _u_cooking_frame = uCookingFrame;
        _user_data_entity = userDataEntity;
        _is_succeeded = isSucceeded;
    }
}
