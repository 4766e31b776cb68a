using Tarnel.Net.API.Response;

namespace Tarnel.LocalServer.Api;

/// <summary>The "download" family: where the master data, packed files and sound files are, and the resource revision.</summary>
internal sealed class DownloadApi(Func<Uri> baseAddress, long resourceRevision) : IApiFamily
{
    public const int GetList = 101;
    public const string MasterPath = "content/master/";
    public const string AssetPath = "content/assets/";
    public const string SoundPath = "content/sound/";

    public void Register(ApiRouter router)
    {
        router.Add(GetList, ApiAccess.Session, List);
    }

    // The revision travels as the date whose Unix time it is; no cached master file is declared stale.
    private ApiOutcome List(ApiCall call)
    {
        Uri root = baseAddress();
        return ApiOutcome.Ok(new ResponseDownloadGetList(
            new Uri(root, MasterPath).ToString(), new Uri(root, AssetPath).ToString(), new Uri(root, SoundPath).ToString(),
            ServerClock.ToWallClock(DateTimeOffset.FromUnixTimeSeconds(resourceRevision)), []));
    }
}
