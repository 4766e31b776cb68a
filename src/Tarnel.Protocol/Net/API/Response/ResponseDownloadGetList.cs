/*
 * Holds reply 101, the download locations, a revision expressed as a DateTime, and the file paths.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseDownloadGetList
{
    public const int ApiId = 101;

    public string _masterdata_url;
    public string _asset_bundle_url;
    public string _sound_url;
    public DateTime _resource_revision;
    public string[] _filepaths;

    /// <summary>
    /// Three neighbouring string parameters make swapped URLs compile unnoticed; keep the order
    /// master data, asset bundle, sound.
    /// </summary>
    public ResponseDownloadGetList(string masterdataUrl, string assetBundleUrl, string soundUrl, DateTime resourceRevision, string[] filepaths)
    {
        _masterdata_url = masterdataUrl;
        _asset_bundle_url = assetBundleUrl;
        _sound_url = soundUrl;
        _resource_revision = resourceRevision;
        _filepaths = filepaths;
    }
}
