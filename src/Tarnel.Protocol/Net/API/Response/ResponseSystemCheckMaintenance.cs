/*
 * Carries the maintenance state, its texts and time span, and the app's status, version and URL in
 * one reply.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseSystemCheckMaintenance
{
    public const int ApiId = 9200;

    /// <summary>
    /// A number rather than a bool, so it must be compared with 0 explicitly.
    /// </summary>
    public uint _is_maintenance;
    public string _maintenace_header;
    public string _maintenace_detail;
    /// <summary>
    /// Common.CastDateTime turns null or unreadable text into DateTime.MinValue, so a date
    /// converted that way can mean "not given".
    /// </summary>
    public DateTime _maintenace_start_datetime;
    public DateTime _maintenace_end_datetime;
    public string _app_status;
    public uint _prod_version;
    public string _prod_url;

    public ResponseSystemCheckMaintenance(uint isMaintenance, string maintenaceHeader, string maintenaceDetail, DateTime maintenaceStartDatetime, DateTime maintenaceEndDatetime, string appStatus, uint prodVersion, string prodUrl)
    {
        _is_maintenance = isMaintenance;
        _maintenace_header = maintenaceHeader;
        _maintenace_detail = maintenaceDetail;
        _maintenace_start_datetime = maintenaceStartDatetime;
        _maintenace_end_datetime = maintenaceEndDatetime;
        _app_status = appStatus;
        _prod_version = prodVersion;
        _prod_url = prodUrl;
    }
}
