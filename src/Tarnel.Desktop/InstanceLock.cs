namespace Tarnel.Desktop;

/// <summary>
/// Keeps one program at a time on a data folder: a lock file in it, held open without sharing for
/// the whole run. Dispose lets it go.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "tarnel.lock";

    private readonly FileStream file;

    private InstanceLock(FileStream file)
    {
        this.file = file;
    }

    /// <summary>The lock, or null with the problem for the player when another program holds it or it cannot be made.</summary>
    public static InstanceLock? TryTake(string root, out string problem)
    {
        var path = Path.Combine(root, FileName);
        try
        {
            problem = string.Empty;
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            problem = $"Tarnel is already running with the data folder {root}; only one can use it at a time";
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the lock file {path} cannot be opened: {e.Message}";
        }

        return null;
    }

    public void Dispose() => file.Dispose();
}
