using System.Text;

namespace Tarnel.Engine;

/// <summary>
/// Writes a file beside its place and moves it over the old one, so a cut write never leaves half a file: the reader
/// finds the old file whole or the new one. A failed write removes what it left beside and throws.
/// </summary>
public static class ReplacingFile
{
    /// <summary>What a write in progress is named after: the file's path and this.</summary>
    public const string PendingSuffix = ".tmp";

    /// <exception cref="IOException">The file could not be written or moved into place.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var pending = path + PendingSuffix;
        try
        {
            using (var stream = new FileStream(pending, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
            }

            File.Move(pending, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(pending);
            throw;
        }
    }

    /// <summary>The text as UTF-8 without a byte-order mark, as <see cref="File.WriteAllText(string, string)"/> writes it.</summary>
    public static void WriteText(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    private static void TryDelete(string pending)
    {
        try
        {
            File.Delete(pending);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write replaces it.
        }
    }
}
