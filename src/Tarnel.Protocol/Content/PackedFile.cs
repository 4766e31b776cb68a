using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tarnel.Protocol;

/// <summary>
/// A packed asset file, little-endian:
/// <code>
/// "TPAK", u16 version (1), u16 flags (0), u32 entry count
/// entries: u16 name byte count, UTF-8 name, u8 kind, u64 offset, u32 length
/// blobs, anywhere after the index
/// </code>
/// Opening reads only the index; a blob is read when it is asked for. Names are found ignoring
/// case, and a name with an extension also finds the entry of the name without it ("a.prefab"
/// finds "a"). The reader trusts nothing: a wrong magic or version, a cut index, a bad name, an
/// unknown kind, a blob outside the file or a name given twice is a <see cref="PackedFileFormatException"/>.
/// </summary>
public sealed class PackedFile : IDisposable
{
    public const ushort Version = 1;

    internal const int HeaderSize = 12;

    // u16 name length, at least one name byte, u8 kind, u64 offset, u32 length.
    private const int MinEntrySize = 16;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly PackedFileEntry[] entries;
    private readonly Dictionary<string, int> byName;
    private readonly byte[]? memory;
    private SafeFileHandle? file;

    private PackedFile(PackedFileEntry[] entries, Dictionary<string, int> byName, byte[]? memory, SafeFileHandle? file)
    {
        this.entries = entries;
        this.byName = byName;
        this.memory = memory;
        this.file = file;
    }

    public static ReadOnlySpan<byte> Magic => "TPAK"u8;

    public IReadOnlyList<PackedFileEntry> Entries => entries;

    /// <summary>Reads the index of a packed file held in memory.</summary>
    /// <exception cref="PackedFileFormatException">The bytes are not a packed file.</exception>
    public static PackedFile Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        var (list, names) = ReadIndex(stream, bytes.Length);
        return new PackedFile(list, names, bytes, null);
    }

    /// <summary>Opens a packed file on disk and reads its index; the file stays open until disposed.</summary>
    /// <exception cref="PackedFileFormatException">The file is not a packed file.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static PackedFile Open(string path)
    {
        // One handle, for the index and then the blobs.
        var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            var length = RandomAccess.GetLength(handle);
            using var stream = new BufferedStream(new HandleReader(handle), 4096);
            var (list, names) = ReadIndex(stream, length);
            return new PackedFile(list, names, null, handle);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The entry of a name (case ignored; an extension may be left off in the file), or none.</summary>
    public PackedFileEntry? Find(string name)
    {
        if (byName.TryGetValue(name, out var index))
        {
            return entries[index];
        }

        var dot = name.LastIndexOf('.');
        return dot > 0 && byName.TryGetValue(name[..dot], out index) ? entries[index] : null;
    }

    /// <summary>The bytes of one blob.</summary>
    /// <exception cref="ObjectDisposedException">The file was disposed.</exception>
    /// <exception cref="PackedFileFormatException">The file on disk became shorter.</exception>
    public byte[] ReadBlob(PackedFileEntry entry)
    {
        if (memory is not null)
        {
            return memory.AsSpan((int)entry.Offset, entry.Length).ToArray();
        }

        var handle = file;
        ObjectDisposedException.ThrowIf(handle is null || handle.IsClosed, this);
        var bytes = new byte[entry.Length];
        var done = 0;
        while (done < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(done), entry.Offset + done);
            if (n <= 0)
            {
                throw new PackedFileFormatException($"blob '{entry.Name}' is cut");
            }

            done += n;
        }

        return bytes;
    }

    /// <summary>UTF-8 text that must be valid, for names and texts of a packed file.</summary>
    public static string StrictUtf8Text(ReadOnlySpan<byte> bytes, string what)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new PackedFileFormatException($"{what} is not valid UTF-8", e);
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private static (PackedFileEntry[] Entries, Dictionary<string, int> Names) ReadIndex(Stream stream, long length)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        Fill(stream, header, "header");
        if (!header[..4].SequenceEqual(Magic))
        {
            throw new PackedFileFormatException("not a packed file (wrong magic)");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        if (version != Version)
        {
            throw new PackedFileFormatException($"packed file version {version} is not supported (this build reads {Version})");
        }

        var count = BinaryPrimitives.ReadUInt32LittleEndian(header[8..]);
        if (count > (length - HeaderSize) / MinEntrySize)
        {
            throw new PackedFileFormatException($"the index claims {count} entries, more than the file can hold");
        }

        var list = new PackedFileEntry[count];
        var names = new Dictionary<string, int>((int)count, StringComparer.OrdinalIgnoreCase);
        var indexEnd = (long)HeaderSize;
        Span<byte> fixedPart = stackalloc byte[13];
        var nameBuffer = System.Buffers.ArrayPool<byte>.Shared.Rent(ushort.MaxValue);
        try
        {
        for (var i = 0; i < list.Length; i++)
        {
            Fill(stream, fixedPart[..2], "index");
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(fixedPart);
            if (nameLength == 0)
            {
                throw new PackedFileFormatException($"entry {i} has an empty name");
            }

            var nameBytes = nameBuffer.AsSpan(0, nameLength);
            Fill(stream, nameBytes, "index");
            var name = StrictUtf8Text(nameBytes, $"the name of entry {i}");
            Fill(stream, fixedPart, "index");
            var kind = (PackedAssetKind)fixedPart[0];
            if (!Enum.IsDefined(kind))
            {
                throw new PackedFileFormatException($"entry '{name}' is of unknown kind {fixedPart[0]}");
            }

            var offset = BinaryPrimitives.ReadUInt64LittleEndian(fixedPart[1..]);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(fixedPart[9..]);
            indexEnd += 2 + nameLength + 13;
            if (size > int.MaxValue || offset > (ulong)length || size > (ulong)length - offset)
            {
                throw new PackedFileFormatException($"entry '{name}' lies outside the file");
            }

            if (!names.TryAdd(name, i))
            {
                throw new PackedFileFormatException($"the name '{name}' is given twice");
            }

            list[i] = new PackedFileEntry(name, kind, (long)offset, (int)size);
        }
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(nameBuffer);
        }

        foreach (var entry in list)
        {
            if (entry.Offset < indexEnd)
            {
                throw new PackedFileFormatException($"entry '{entry.Name}' overlaps the index");
            }
        }

        return (list, names);
    }

    private static void Fill(Stream stream, Span<byte> into, string what)
    {
        try
        {
            stream.ReadExactly(into);
        }
        catch (EndOfStreamException e)
        {
            throw new PackedFileFormatException($"the {what} is cut", e);
        }
    }

    /// <summary>Reads a handle from its start without owning it.</summary>
    private sealed class HandleReader(SafeFileHandle handle) : Stream
    {
        private long position;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => position; set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var n = RandomAccess.Read(handle, buffer, position);
            position += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
