/*
 * Calls the check_maintenance_next endpoint with the same two strings as
 * RequestSystemCheckMaintenance; its own id and path tell the two apart.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestSystemCheckMaintenanceNext : RequestBase
{
    private const int ApiId = 9203;
    private const string url = "api/system/check_maintenance_next";

    public string _platform_type;
    public string _x_uid;

    public RequestSystemCheckMaintenanceNext(string platformType, string xUid)
    {
        _api_id = ApiId;
        _platform_type = platformType;
        _x_uid = xUid;
    }

    public override string Url => url;
}
