namespace Tarnel.Client;

/// <summary>The kinds of download of the in-house framework; see <see cref="DownloadDataTypeExtension"/>.</summary>
public enum QVDownloadDataType
{
    NetCommand = 0,
    Binary = 1,
    AssetBundle = 2,
    ImgFile = 3,
    JsonFile = 4,
}
