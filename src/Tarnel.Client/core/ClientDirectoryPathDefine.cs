namespace Tarnel.Client;

/// <summary>The client's local directories under the caches directory.</summary>
public static class ClientDirectoryPathDefine
{
    public static string SaveDataDirectoryPath => QVSystem.CachesDirectoryPath + "/user/";

    /// <summary>Master data files.</summary>
    public static string ParameterDirectoryPath => QVSystem.CachesDirectoryPath + "/param/";

    /// <summary>Download lists and their version records.</summary>
    public static string AssetDirectoryPath => QVSystem.CachesDirectoryPath + "/asset/";
}
