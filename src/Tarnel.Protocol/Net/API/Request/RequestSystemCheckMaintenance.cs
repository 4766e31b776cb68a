/*
 * Asks whether maintenance is on for a platform type and _x_uid; both are strings, so argument
 * order matters and the compiler cannot check it.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestSystemCheckMaintenance : RequestBase
{
    private const int ApiId = 9200;
    private const string url = "api/system/check_maintenance";

    public string _platform_type;
    public string _x_uid;

    public RequestSystemCheckMaintenance(string platformType, string xUid)
    {
        _api_id = ApiId;
        _platform_type = platformType;
        _x_uid = xUid;
    }

    public override string Url => url;
}
