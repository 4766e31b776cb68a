namespace Tarnel.Client;

/// <summary>The network priority of each download kind; no transfer takes its priority from here.</summary>
public static class DownloadDataTypeExtension
{
    public static IReadOnlyList<int> NET_PRIORITY_LIST { get; } = [30, 20, 15, 10, 10];

    public static int GetNetPriority(this QVDownloadDataType type) => NET_PRIORITY_LIST[(int)type];
}
