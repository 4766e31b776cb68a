namespace Tarnel.Engine.Raylib;

/// <summary>A font file in memory, read on first use or by <see cref="Preload"/>.</summary>
internal sealed class FontFace(string path)
{
    private bool tried;
    private byte[]? bytes;
    private TrueTypeFile? file;

    public string Path { get; } = path;

    /// <summary>The file's bytes, or null when it could not be read.</summary>
    public byte[]? Bytes
    {
        get
        {
            Load();
            return bytes;
        }
    }

    public TrueTypeFile? File
    {
        get
        {
            Load();
            return file;
        }
    }

    /// <summary>Reads the file now (on any thread, before the face is handed to the window thread).</summary>
    public void Preload() => Load();

    private void Load()
    {
        if (tried)
        {
            return;
        }

        tried = true;
        try
        {
            var data = System.IO.File.ReadAllBytes(Path);
            file = new TrueTypeFile(data);
            bytes = data;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"font {Path} cannot be used: {ex.Message}");
        }
    }
}
