/*
 * Gathers named blobs in memory and lays them out as one byte array: header, index, then the blobs
 * back to back. Add checks each name and queues its blob; ToBytes sizes the whole array first,
 * then fills index and blobs in one pass. ToBytes leaves the queue unchanged, so more blobs can be
 * added and the array built again.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tarnel.Protocol;

/// <summary>Packs named blobs into a packed file (see <see cref="PackedFile"/>), in the order they were added.</summary>
public sealed class PackedFileWriter
{
    private readonly List<(string Name, PackedAssetKind Kind, byte[] Bytes)> blobs = [];
    /// <summary>
    /// Ignores case because PackedFile's index does too and rejects a name given twice.
    /// </summary>
    private readonly HashSet<string> names = new(StringComparer.OrdinalIgnoreCase);

    public int Count => blobs.Count;

    /// <exception cref="ArgumentException">The name is empty, too long or already in the file.</exception>
    public PackedFileWriter Add(string name, PackedAssetKind kind, byte[] bytes)
    {
        // The limit counts UTF-8 bytes, not characters, since the index stores the name's length
        // as a u16.
        if (string.IsNullOrEmpty(name) || Encoding.UTF8.GetByteCount(name) > ushort.MaxValue)
        {
            throw new ArgumentException("a blob needs a name of 1 to 65535 bytes", nameof(name));
        }

        if (!names.Add(name))
        {
            throw new ArgumentException($"the name '{name}' is already in the file", nameof(name));
        }

        // Keeps the caller's array, not a copy; changes made to it before ToBytes end up in the
        // output.
        blobs.Add((name, kind, bytes));
        return this;
    }

    public PackedFileWriter AddText(string name, string text) => Add(name, PackedAssetKind.Text, Encoding.UTF8.GetBytes(text));

    public byte[] ToBytes()
    {
        var encoded = blobs.Select(b => Encoding.UTF8.GetBytes(b.Name)).ToArray();
        // Per entry: u16 name length, name, then 13 bytes of kind, offset and length. Names "a"
        // and "bc" give 12 + 16 + 17 = 45, the first blob's offset.
        long indexEnd = PackedFile.HeaderSize + encoded.Sum(n => 2L + n.Length + 13);
        var total = indexEnd + blobs.Sum(b => (long)b.Bytes.Length);
        // A total beyond int.MaxValue throws OverflowException instead of wrapping. The new array
        // is zeroed, which leaves the flags at bytes 6 and 7 at 0.
        var bytes = new byte[checked((int)total)];
        PackedFile.Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), PackedFile.Version);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(8), (uint)blobs.Count);
        // Two cursors: at walks the index and ends at indexEnd, where offset starts walking the
        // blobs.
        var at = PackedFile.HeaderSize;
        var offset = indexEnd;
        for (var i = 0; i < blobs.Count; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at), (ushort)encoded[i].Length);
            encoded[i].CopyTo(bytes, at + 2);
            at += 2 + encoded[i].Length;
            bytes[at] = (byte)blobs[i].Kind;
            BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(at + 1), (ulong)offset);
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 9), (uint)blobs[i].Bytes.Length);
            at += 13;
            blobs[i].Bytes.CopyTo(bytes, offset);
            offset += blobs[i].Bytes.Length;
        }

        return bytes;
    }
}
