using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>
/// Reads a packed file on a worker thread. The worker fills its own byte stream; the bytes and the read
/// flag reach the game on the main thread through the world's queue, where the packed file is opened.
/// </summary>
public sealed class ThreadLoader : IDisposable
{
    public const int BYTE_SIZE = 102400;

    private readonly World? world;
    private string? m_FileName;
    private MemoryStream? m_AllBytes;
    private byte[]? m_TmpBytes;
    private bool m_IsLoad;
    private AssetBundle? m_Bundle;
    private bool m_BundleDone;
    private volatile bool m_Disposed;
    private volatile bool m_ReadEnded;

    public ThreadLoader(string? fileName)
    {
        m_FileName = fileName;
        if (string.IsNullOrEmpty(fileName))
        {
            error = "fileName is null !";
            return;
        }

        world = World.Current;
        var bytes = new MemoryStream();
        var buffer = new byte[BYTE_SIZE];
        m_AllBytes = bytes;
        m_TmpBytes = buffer;
        new Thread(() => Read(fileName, bytes, buffer)) { IsBackground = true, Name = "ThreadLoader" }.Start();
    }

    /// <summary>True once the file is read and opened, or once it has failed (see <see cref="error"/>).</summary>
    public bool isDone => m_BundleDone || error is not null;

    /// <summary>The opened packed file, or none until done or after a failure.</summary>
    public AssetBundle? assetBundle => m_Bundle;

    public string? error { get; private set; }

    /// <summary>Opens the file on the calling thread instead of waiting for the worker.</summary>
    public void LoadSync()
    {
        if (m_FileName is not { Length: > 0 } path || m_BundleDone)
        {
            return;
        }

        try
        {
            Opened(PackedFile.Open(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PackedFileFormatException)
        {
            Failed(e.Message);
        }

        m_IsLoad = true;
    }

    public void Dispose()
    {
        // The worker may still be filling the stream: it stops at its next chunk and the stream goes with it.
        m_Disposed = true;
        m_FileName = null;
        m_AllBytes = null;
        m_TmpBytes = null;
        m_Bundle = null;
    }

    private void Read(string path, MemoryStream bytes, byte[] buffer)
    {
        string? failure = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BYTE_SIZE, useAsync: true);
            int read;
            while (!m_Disposed && (read = file.Read(buffer, 0, buffer.Length)) > 0)
            {
                bytes.Write(buffer, 0, read);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
        }
        finally
        {
            m_ReadEnded = true;
        }

        if (!m_Disposed)
        {
            world!.Post(() => ReadEnded(bytes, failure));
        }
    }

    private void ReadEnded(MemoryStream bytes, string? failure)
    {
        if (m_BundleDone || !ReferenceEquals(bytes, m_AllBytes))
        {
            // Opened by LoadSync meanwhile, or disposed.
            return;
        }

        if (failure is not null)
        {
            Failed(failure);
            return;
        }

        m_IsLoad = true;
        try
        {
            Opened(PackedFile.Read(bytes.ToArray()));
        }
        catch (PackedFileFormatException e)
        {
            Failed(e.Message);
        }
    }

    private void Opened(PackedFile file)
    {
        m_Bundle = new AssetBundle(world ?? World.Current, Path.GetFileNameWithoutExtension(m_FileName!), file);
        m_BundleDone = true;
    }

    private void Failed(string reason)
    {
        error = reason;
        Log.Warning($"ThreadLoader: {Path.GetFileName(m_FileName)} cannot be read: {reason}");
    }

    /// <summary>Whether the whole file has been read.</summary>
    internal bool IsLoaded => m_IsLoad;

    /// <summary>Whether the worker has stopped reading, at the end of the file or after a failure or disposal.</summary>
    internal bool WorkerEnded => m_ReadEnded;
}
