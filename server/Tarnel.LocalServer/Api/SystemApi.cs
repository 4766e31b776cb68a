/*
 * Answers from what the constructor was given: the status and base address are functions called
 * anew for each request, so a change shows in the next answer, while the banner list is filtered
 * by the call's server time. Only the banner list needs a session. The two maintenance calls check
 * the same request fields and differ only in the answer, the later one adding two values. The
 * take-over lookup alone reads the player store.
 */
using Tarnel.LocalServer.Data;
using Tarnel.Net.API.Response;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "system" family: the maintenance and version checks made before login, the home screen's banners,
/// and the name and level of an account being taken over.
/// </summary>
internal sealed class SystemApi(Func<MaintenanceStatus> status, Func<Uri> baseAddress, IReadOnlyList<Banner> banners, IMigrationCheck migrations)
    : IApiFamily
{
    public const int CheckMaintenance = 9200;
    public const int GetBannerList = 9201;
    public const int GetMigrationUserInfo = 9202;
    public const int CheckMaintenanceNext = 9203;

    public void Register(ApiRouter router)
    {
        router.Add(CheckMaintenance, ApiAccess.Open, Check);
        router.Add(CheckMaintenanceNext, ApiAccess.Open, CheckNext);
        router.Add(GetBannerList, ApiAccess.Session, Banners);
        router.Add(GetMigrationUserInfo, ApiAccess.Open, MigrationUser);
    }

    private ApiOutcome Check(ApiCall call)
    {
        ReadCheckRequest(call.Request);
        // Taken once, so that all the fields of one answer come from the same status.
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

    private ApiOutcome Banners(ApiCall call)
    {
        Uri root = baseAddress();
        // A link starting with "scene:" goes out unchanged; other links, and the picture, are
        // resolved against the base address, so a relative "news/1" becomes a full address under
        // it.
        return ApiOutcome.Ok(new ResponseSystemGetBannerList([.. banners.Where(b => b.IsServedAt(call.ServerTime)).Select(b => new Dictionary<string, object?>
        {
            ["id"] = b.Id,
            ["banner_url"] = new Uri(root, b.Picture).ToString(),
            ["external_url"] = b.Link.StartsWith("scene:", StringComparison.Ordinal) ? b.Link : new Uri(root, b.Link).ToString(),
        })]));
    }

    // Only an account the publisher has just verified for a take-over; any other, existing or not, is not found.
    private ApiOutcome MigrationUser(ApiCall call)
    {
        string xUid = call.Request.GetString("x_uid");
        // Checked left to right: the store is searched only for a nonempty id that has been
        // verified.
        if (xUid.Length == 0 || !migrations.IsVerified(xUid) || UserStore.FindByXuid(call.Db, call.Transaction, xUid) is not ulong user)
        {
            return ApiOutcome.Error(ResultCodes.UserNotFound, "no account is being taken over under this publisher user id");
        }
        Dictionary<string, object?> entity = UserStore.EntityMap(call.Db, call.Transaction, user, 0);
        // The answer carries the level as text, and the invariant culture keeps it independent of
        // the host's locale.
        return ApiOutcome.Ok(new ResponseSystemGetMigrationUserInfo((string)entity["user_name"]!,
            Convert.ToString(entity["level"], System.Globalization.CultureInfo.InvariantCulture)!));
    }

    /// <summary>
    /// The values are dropped on purpose: GetString throws when a field is missing or not text, so
    /// the reads serve as the check of the request.
    /// </summary>
    private static void ReadCheckRequest(WireRequest request)
    {
        request.GetString("platform_type");
        request.GetString("x_uid");
    }
}
