/*
 * Binds the notification_info path under user_ext to API id 9304, which the constructor puts in
 * the inherited _api_id.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestUserExtNotificationInfo : RequestBase
{
    private const int ApiId = 9304;
    private const string url = "api/user_ext/notification_info";

    public RequestUserExtNotificationInfo()
    {
        _api_id = ApiId;
    }

    public override string Url => url;
}
