namespace Tarnel.Engine.Raylib;

/// <summary>
/// Reads the bound framebuffer without stalling the frame: the pixels go into a pixel-pack buffer behind a fence;
/// once the fence has passed the buffer is mapped and a worker copies them out (top row first), and the buffer is
/// unmapped on a later frame. Raylib's own context is the current one; without the buffer and fence entry points
/// <see cref="Available"/> is false.
/// </summary>
internal sealed unsafe class PixelReadback : IDisposable
{
    // A read whose fence has not passed after this many frames is waited for.
    private const int MaxFramesPending = 4;

    private const int PixelPackBuffer = 0x88EB;
    private const int StreamRead = 0x88E1;
    private const int MapReadBit = 0x0001;
    private const int SyncGpuCommandsComplete = 0x9117;
    private const int SyncFlushCommandsBit = 0x0001;
    private const int AlreadySignaled = 0x911A;
    private const int ConditionSatisfied = 0x911C;
    private const int PackAlignment = 0x0D05;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private const ulong OneSecondNs = 1_000_000_000;

    private static readonly delegate* unmanaged<int, uint*, void> GenBuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glGenBuffers");
    private static readonly delegate* unmanaged<int, uint*, void> DeleteBuffers = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glDeleteBuffers");
    private static readonly delegate* unmanaged<int, uint, void> BindBuffer = (delegate* unmanaged<int, uint, void>)GlEntryPoints.Find("glBindBuffer");
    private static readonly delegate* unmanaged<int, nint, void*, int, void> BufferData = (delegate* unmanaged<int, nint, void*, int, void>)GlEntryPoints.Find("glBufferData");
    private static readonly delegate* unmanaged<int, nint, nint, int, void*> MapBufferRange = (delegate* unmanaged<int, nint, nint, int, void*>)GlEntryPoints.Find("glMapBufferRange");
    private static readonly delegate* unmanaged<int, byte> UnmapBuffer = (delegate* unmanaged<int, byte>)GlEntryPoints.Find("glUnmapBuffer");
    private static readonly delegate* unmanaged<int, int, nint> FenceSync = (delegate* unmanaged<int, int, nint>)GlEntryPoints.Find("glFenceSync");
    private static readonly delegate* unmanaged<nint, int, ulong, int> ClientWaitSync = (delegate* unmanaged<nint, int, ulong, int>)GlEntryPoints.Find("glClientWaitSync");
    private static readonly delegate* unmanaged<nint, void> DeleteSync = (delegate* unmanaged<nint, void>)GlEntryPoints.Find("glDeleteSync");
    private static readonly delegate* unmanaged<int, int, void> PixelStorei = (delegate* unmanaged<int, int, void>)GlEntryPoints.Find("glPixelStorei");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)GlEntryPoints.Find("glReadPixels");

    private readonly List<Pending> pending = [];
    private readonly Stack<(uint Buffer, int Bytes)> spare = new();

    /// <summary>True when the pack buffer, mapping and fence entry points are there.</summary>
    public static bool Available =>
        GenBuffers != null && DeleteBuffers != null && BindBuffer != null && BufferData != null && MapBufferRange != null
        && UnmapBuffer != null && FenceSync != null && ClientWaitSync != null && DeleteSync != null && PixelStorei != null && ReadPixels != null;

    /// <summary>Reads the bound framebuffer's pixels into memory at once (bottom row first); false where the entry points are missing.</summary>
    public static bool ReadNow(int width, int height, byte* into)
    {
        if (PixelStorei == null || ReadPixels == null)
        {
            return false;
        }

        PixelStorei(PackAlignment, 1);
        ReadPixels(0, 0, width, height, Rgba, UnsignedByte, into);
        return true;
    }

    /// <summary>Reads being waited for.</summary>
    public int Waiting => pending.Count;

    /// <summary>
    /// Starts reading the bound framebuffer's <paramref name="width"/> x <paramref name="height"/> pixels; <paramref name="done"/>
    /// gets them on a worker thread, or null when the buffer could not be mapped.
    /// </summary>
    public void Start(int width, int height, Action<byte[]?> done)
    {
        var bytes = width * height * 4;
        uint buffer;
        if (spare.Count > 0 && spare.Peek().Bytes == bytes)
        {
            buffer = spare.Pop().Buffer;
            BindBuffer(PixelPackBuffer, buffer);
        }
        else
        {
            GenBuffers(1, &buffer);
            BindBuffer(PixelPackBuffer, buffer);
            BufferData(PixelPackBuffer, bytes, null, StreamRead);
        }

        PixelStorei(PackAlignment, 1);
        ReadPixels(0, 0, width, height, Rgba, UnsignedByte, null);
        BindBuffer(PixelPackBuffer, 0);
        pending.Add(new Pending(buffer, FenceSync(SyncGpuCommandsComplete, 0), width, height, done));
    }

    /// <summary>Maps the reads whose fence has passed (waiting for those pending too long) and lets workers copy them out; call once a frame.</summary>
    public void Poll()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var read = pending[i];
            if (read.Copy is { } copy)
            {
                if (copy.IsCompleted)
                {
                    pending.RemoveAt(i--);
                    Unmap(read);
                }

                continue;
            }

            read.Frames++;
            var late = read.Frames >= MaxFramesPending;
            var state = ClientWaitSync(read.Fence, SyncFlushCommandsBit, late ? OneSecondNs : 0);
            if (state != AlreadySignaled && state != ConditionSatisfied && !late)
            {
                continue;
            }

            DeleteSync(read.Fence);
            read.Fence = 0;
            BindBuffer(PixelPackBuffer, read.Buffer);
            var mapped = (byte*)MapBufferRange(PixelPackBuffer, 0, read.Bytes, MapReadBit);
            BindBuffer(PixelPackBuffer, 0);
            if (mapped == null)
            {
                pending.RemoveAt(i--);
                spare.Push((read.Buffer, read.Bytes));
                read.Done(null);
                continue;
            }

            var from = (nint)mapped;
            read.Copy = Task.Run(() => read.Done(CopyOut((byte*)from, read.Width, read.Height)));
        }
    }

    public void Dispose()
    {
        foreach (var read in pending)
        {
            if (read.Copy is { } copy)
            {
                copy.Wait(); // the worker still reads the mapping
                Unmap(read);
            }
            else
            {
                DeleteSync(read.Fence);
                spare.Push((read.Buffer, read.Bytes));
            }
        }

        pending.Clear();
        while (spare.Count > 0)
        {
            var buffer = spare.Pop().Buffer;
            DeleteBuffers(1, &buffer);
        }
    }

    // OpenGL keeps the bottom row first; the copy turns it over.
    private static byte[] CopyOut(byte* mapped, int width, int height)
    {
        var row = width * 4;
        var pixels = GC.AllocateUninitializedArray<byte>(row * height);
        for (var y = 0; y < height; y++)
        {
            new ReadOnlySpan<byte>(mapped + ((long)(height - 1 - y) * row), row).CopyTo(pixels.AsSpan(y * row, row));
        }

        return pixels;
    }

    private void Unmap(Pending read)
    {
        BindBuffer(PixelPackBuffer, read.Buffer);
        UnmapBuffer(PixelPackBuffer);
        BindBuffer(PixelPackBuffer, 0);
        spare.Push((read.Buffer, read.Bytes));
    }

    private sealed class Pending(uint buffer, nint fence, int width, int height, Action<byte[]?> done)
    {
        public uint Buffer { get; } = buffer;

        public nint Fence { get; set; } = fence;

        public int Bytes => Width * Height * 4;

        public Task? Copy { get; set; }

        public int Width { get; } = width;

        public int Height { get; } = height;

        public Action<byte[]?> Done { get; } = done;

        public int Frames { get; set; }
    }
}
