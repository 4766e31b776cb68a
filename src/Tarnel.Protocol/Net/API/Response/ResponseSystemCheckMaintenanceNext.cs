/*
 * Carries the same eight values as ResponseSystemCheckMaintenance, in the same order, followed by
 * two more. The two classes share no base, so a change to the common fields has to be made in
 * both.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseSystemCheckMaintenanceNext
{
    public const int ApiId = 9203;

    public uint _is_maintenance;
    public string _maintenace_header;
    public string _maintenace_detail;
    public DateTime _maintenace_start_datetime;
    public DateTime _maintenace_end_datetime;
    public string _app_status;
    public uint _prod_version;
    public string _prod_url;
    public uint _c_type;
    public uint _prod_version_low;

    /// <summary>
    /// The last two arguments are adjacent and both uint, so swapping them still compiles; the same
    /// holds for the header and detail texts.
    /// </summary>
    public ResponseSystemCheckMaintenanceNext(uint isMaintenance, string maintenaceHeader, string maintenaceDetail, DateTime maintenaceStartDatetime, DateTime maintenaceEndDatetime, string appStatus, uint prodVersion, string prodUrl, uint cType, uint prodVersionLow)
    {
        _is_maintenance = isMaintenance;
        _maintenace_header = maintenaceHeader;
        _maintenace_detail = maintenaceDetail;
        _maintenace_start_datetime = maintenaceStartDatetime;
        _maintenace_end_datetime = maintenaceEndDatetime;
        _app_status = appStatus;
        _prod_version = prodVersion;
        _prod_url = prodUrl;
        _c_type = cType;
        _prod_version_low = prodVersionLow;
    }
}
