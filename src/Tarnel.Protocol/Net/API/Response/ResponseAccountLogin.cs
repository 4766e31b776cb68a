/*
 * Holds the login reply, id 200: user data as an array of string-keyed dictionaries, plus the
 * x_uid string.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseAccountLogin
{
    public const int ApiId = 200;

    public Dictionary<string, object?>[] _user_data_entity;
    public string _x_uid;

    public ResponseAccountLogin(Dictionary<string, object?>[] userDataEntity, string xUid)
    {
        _user_data_entity = userDataEntity;
        _x_uid = xUid;
    }
}
