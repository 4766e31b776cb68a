namespace Tarnel.Engine.Raylib;

/// <summary>
/// Reads the bound framebuffer without stalling the frame: the pixels go into a pixel-pack buffer behind a fence,
/// and are copied out (top row first) on a later frame, once the fence has passed. Raylib's own context is the
/// current one; without the buffer and fence entry points <see cref="Available"/> is false.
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

    /// <summary>Reads being waited for.</summary>
    public int Waiting => pending.Count;

    /// <summary>Starts reading the bound framebuffer's <paramref name="width"/> x <paramref name="height"/> pixels; <paramref name="done"/> gets them from <see cref="Poll"/>.</summary>
    public void Start(int width, int height, Action<byte[]> done)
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

    /// <summary>Hands out the reads whose fence has passed, and those waited for too long; call once a frame.</summary>
    public void Poll()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var read = pending[i];
            read.Frames++;
            var late = read.Frames >= MaxFramesPending;
            var state = ClientWaitSync(read.Fence, SyncFlushCommandsBit, late ? OneSecondNs : 0);
            if (state != AlreadySignaled && state != ConditionSatisfied && !late)
            {
                continue;
            }

            pending.RemoveAt(i--);
            DeleteSync(read.Fence);
            read.Done(CopyOut(read));
        }
    }

    public void Dispose()
    {
        foreach (var read in pending)
        {
            DeleteSync(read.Fence);
            var buffer = read.Buffer;
            DeleteBuffers(1, &buffer);
        }

        pending.Clear();
        while (spare.Count > 0)
        {
            var buffer = spare.Pop().Buffer;
            DeleteBuffers(1, &buffer);
        }
    }

    // OpenGL keeps the bottom row first; the copy turns it over.
    private byte[] CopyOut(Pending read)
    {
        var row = read.Width * 4;
        var bytes = row * read.Height;
        var pixels = GC.AllocateUninitializedArray<byte>(bytes);
        BindBuffer(PixelPackBuffer, read.Buffer);
        var mapped = (byte*)MapBufferRange(PixelPackBuffer, 0, bytes, MapReadBit);
        if (mapped != null)
        {
            for (var y = 0; y < read.Height; y++)
            {
                new ReadOnlySpan<byte>(mapped + ((long)(read.Height - 1 - y) * row), row).CopyTo(pixels.AsSpan(y * row, row));
            }

            UnmapBuffer(PixelPackBuffer);
        }
        else
        {
            Array.Clear(pixels);
        }

        BindBuffer(PixelPackBuffer, 0);
        spare.Push((read.Buffer, bytes));
        return pixels;
    }

    private sealed class Pending(uint buffer, nint fence, int width, int height, Action<byte[]> done)
    {
        public uint Buffer { get; } = buffer;

        public nint Fence { get; } = fence;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public Action<byte[]> Done { get; } = done;

        public int Frames { get; set; }
    }
}
