namespace Tarnel.Engine.Raylib;

/// <summary>A font file mapped into memory on first use or by <see cref="Preload"/>.</summary>
internal sealed class FontFace(string path) : IDisposable
{
    private bool tried;
    private TrueTypeFile? file;

    public string Path { get; } = path;

    /// <summary>The file, or null when it could not be read.</summary>
    public TrueTypeFile? File
    {
        get
        {
            Load();
            return file;
        }
    }

    /// <summary>
    /// Reads the file now, on any thread, before the face is handed to the window thread (a task's
    /// result hands it over); after that only the window thread uses the face, so loading needs no lock.
    /// </summary>
    public void Preload() => Load();

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private void Load()
    {
        if (tried)
        {
            return;
        }

        tried = true;
        try
        {
            file = TrueTypeFile.Load(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"font {Path} cannot be used: {ex.Message}");
        }
    }
}
