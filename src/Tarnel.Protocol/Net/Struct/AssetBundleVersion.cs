/*
 * Master-data row pairing a category of packed files with its version; the category is text and
 * the version an unsigned number.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>The version of one category of packed files.</summary>
public sealed class AssetBundleVersion : MasterdataBase
{
    public ulong _id;
    public string _asset_bundle_category;
    public ulong _version;

    public AssetBundleVersion(ulong id, string assetBundleCategory, ulong version)
    {
        _id = id;
        _asset_bundle_category = assetBundleCategory;
        _version = version;
    }
}
