using System.Collections.Concurrent;
using Tarnel.Protocol;

namespace Tarnel.LocalServer.Data;

/// <summary>
/// The master tables the server serves, read back from the built files under the content root with the
/// shared master-data key, each on first use. A table that is not there, or does not decode, reads as empty.
/// </summary>
internal sealed class ServerMasterData
{
    private readonly string? folder;
    private readonly string key;
    private readonly Action<string>? log;
    private readonly ConcurrentDictionary<Type, object[]> tables = new();

    public ServerMasterData(string? contentRoot, string key, Action<string>? log)
    {
        folder = contentRoot is null ? null : Path.Combine(contentRoot, "master");
        this.key = key;
        this.log = log;
    }

    /// <summary>The rows of the table whose row type is T, in file order.</summary>
    public IEnumerable<T> Rows<T>() where T : class => tables.GetOrAdd(typeof(T), Load).Cast<T>();

    private object[] Load(Type rowType)
    {
        if (folder is null)
        {
            return [];
        }
        string path = Path.Combine(folder, rowType.Name + ".dat");
        try
        {
            return MasterDataFile.Decode(File.ReadAllBytes(path), rowType, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MasterDataException)
        {
            log?.Invoke($"master table {rowType.Name} is not available: {e.Message}");
            return [];
        }
    }
}
