using Tarnel.Engine;

namespace Tarnel.Desktop;

/// <summary>Makes the folders of the data root, or says in one line why it cannot.</summary>
internal static class DataFolder
{
    /// <summary>Null when the folders are there; else the problem, for the player.</summary>
    public static string? Prepare(DataPaths paths)
    {
        if (File.Exists(paths.Root))
        {
            return $"the data folder {paths.Root} is a file, not a folder: move it away or choose another folder with --data-dir";
        }

        try
        {
            paths.EnsureCreated();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {paths.Root} cannot be made: {e.Message}";
        }
    }
}
