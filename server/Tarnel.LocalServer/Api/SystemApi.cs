using Tarnel.Net.API.Response;

namespace Tarnel.LocalServer.Api;

/// <summary>The "system" family: the maintenance and version checks made before login.</summary>
internal sealed class SystemApi(Func<MaintenanceStatus> status) : IApiFamily
{
    public const int CheckMaintenance = 9200;
    public const int CheckMaintenanceNext = 9203;

    public void Register(ApiRouter router)
    {
        router.Add(CheckMaintenance, ApiAccess.Open, Check);
        router.Add(CheckMaintenanceNext, ApiAccess.Open, CheckNext);
    }

    private ApiOutcome Check(ApiCall call)
    {
        ReadCheckRequest(call.Request);
        MaintenanceStatus s = status();
        return ApiOutcome.Ok(new ResponseSystemCheckMaintenance(
            s.IsMaintenance, s.Header, s.Detail, s.Start, s.End, s.AppStatus, s.ProdVersion, s.ProdUrl));
    }

    private ApiOutcome CheckNext(ApiCall call)
    {
        ReadCheckRequest(call.Request);
        MaintenanceStatus s = status();
        return ApiOutcome.Ok(new ResponseSystemCheckMaintenanceNext(
            s.IsMaintenance, s.Header, s.Detail, s.Start, s.End, s.AppStatus, s.ProdVersion, s.ProdUrl,
            s.CType, s.ProdVersionLow));
    }

    private static void ReadCheckRequest(WireRequest request)
    {
        request.GetString("platform_type");
        request.GetString("x_uid");
    }
}
