/*
 * Looks up functions by name in an ELF file read directly from disk, without loading it as a
 * library. FindFunctions checks the header, reads the section header table, and for each symbol
 * table fetches the symbols along with the string table that holds their names. Collect then
 * matches those names against the wanted ones and fills the shared dictionary. Names that are not
 * found are simply absent from the result, so callers must check for each one.
 */
using System.Buffers.Binary;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF
/// shared library, local symbols included (the native library keeps its windowing layer's
/// functions local). Anything that is not such a file, or is cut short, yields nothing.
/// </summary>
public static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int FunctionType = 2;
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>The addresses (relative to the load base) of the named functions found in the file.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        try
        {
            using var file = File.OpenRead(path);
            var header = Read(file, 0, 64);
            // After the four magic bytes, byte 4 must say 64-bit and byte 5 little-endian, because
            // the offsets and field widths used below hold only for that layout.
            if (header is null || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
                || header[4] != 2 || header[5] != 1)
            {
                return found;
            }

            var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
            var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
            var count = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
            if (entrySize != SectionHeaderSize || count == 0)
            {
                return found;
            }

            var sections = Read(file, sectionsAt, count * SectionHeaderSize);
            if (sections is null)
            {
                return found;
            }

            for (var i = 0; i < count; i++)
            {
                var section = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                {
                    continue;
                }

                // A symbol table's link field is the index of the section holding its names;
                // symbols store only offsets into that section.
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                if (link >= count)
                {
                    return found;
                }

                var strings = sections.AsSpan(link * SectionHeaderSize, SectionHeaderSize);
                var symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
                var text = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
                if (symbols is null || text is null)
                {
                    return found;
                }

                Collect(symbols, text, names, found);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        // Reached after an I/O or access error too, so the result may hold just the matches from
        // tables read before it.
        return found;
    }

    private static void Collect(byte[] symbols, byte[] text, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // The low four bits hold the type and the high four the binding, so 0x02 (local) and
            // 0x12 (global) both pass as functions. A zero value marks a symbol without an address
            // here, such as an import.
            if ((symbol[4] & 0xF) != FunctionType || value == 0)
            {
                continue;
            }

            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= text.Length)
            {
                continue;
            }

            var length = text.AsSpan(nameAt).IndexOf((byte)0);
            // -1 means the name has no terminator before the table ends, 0 that it is empty.
            if (length <= 0)
            {
                continue;
            }

            var name = text.AsSpan(nameAt, length);
            foreach (var wanted in names)
            {
                if (wanted.Length == length && System.Text.Ascii.Equals(name, wanted))
                {
                    // When several symbols share a name, the last one read wins.
                    found[wanted] = value;
                }
            }
        }
    }

    private static byte[]? Read(FileStream file, long offset, long length)
    {
        // With a 100-byte file, offset 64 and length 64 end at 128, so the result is null and no
        // buffer is allocated.
        if (offset < 0 || length < 0 || length > int.MaxValue || offset + length > file.Length)
        {
            return null;
        }

        var buffer = new byte[length];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
