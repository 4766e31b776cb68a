/*
 * Looks up migration information for the user named by _x_uid, a string kept exactly as the caller
 * passes it.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestSystemGetMigrationUserInfo : RequestBase
{
    private const int ApiId = 9202;
    private const string url = "api/system/get_migration_user_info";

    public string _x_uid;

    public RequestSystemGetMigrationUserInfo(string xUid)
    {
        _api_id = ApiId;
        _x_uid = xUid;
    }

    public override string Url => url;
}
