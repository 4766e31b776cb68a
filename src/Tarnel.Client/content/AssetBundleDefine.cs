namespace Tarnel.Client;

/// <summary>The asset types, their folders on the content server and the packed-file constants.</summary>
public static class AssetBundleDefine
{
    /// <summary>Platform folder inside every type folder.</summary>
    public const string DOSName = "Android";

    /// <summary>Added to a packed file's name that has no extension.</summary>
    public const string DAssetBundleExtension = ".dat";

    /// <summary>Packed-file downloads that run at once.</summary>
    public const int DAssetBundleOpenMaxCount = 3;

    /// <summary>The 28 asset types; the value indexes <see cref="AssetTypeName"/>, the name is the folder.</summary>
    public enum AssetType
    {
        advbg,
        balloon_tex,
        bg,
        dish,
        portrait,
        prefab,
        scenario,
        iconchara_m,
        skillicon,
        iconchara_s,
        scriptableobject,
        bitmapfont,
        battleui,
        skillimage,
        spriteanim,
        animationdata,
        attribute_icon,
        thumbnail,
        pvp_ui,
        loginbonus,
        skillicon_m,
        item_icon,
        mission,
        gacha_banner,
        common,
        shop,
        result,
        events,
    }

    /// <summary>Folder and download-list name of each type, in type order.</summary>
    public static IReadOnlyList<string> AssetTypeName { get; } = Enum.GetNames<AssetType>();

    public static int AssetTypeCount => AssetTypeName.Count;
}
