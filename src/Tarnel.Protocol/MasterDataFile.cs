using System.IO.Compression;
using System.Security.Cryptography;
using MessagePack;

namespace Tarnel.Protocol;

/// <summary>
/// The master-data file of one table, the same bytes on the wire and in the cache: Triple DES cipher text
/// (<see cref="MasterDataCipher"/>) of a zlib stream of one MessagePack array of row maps. A row map's keys are
/// the row type's field names without their underscore; white space around a key is ignored, a key repeated
/// after trimming fails, every field must have its key and extra keys are ignored.
/// </summary>
public static class MasterDataFile
{
    /// <summary>The most a file may inflate to; a larger stream fails its table.</summary>
    public const int MaxInflatedBytes = 32 * 1024 * 1024;

    /// <summary>The rows of one table, in file order, each built with the row type's all-fields constructor.</summary>
    /// <exception cref="MasterDataException">The file does not decode into rows of the type; the message names the table, the row and the key.</exception>
    public static object[] Decode(ReadOnlySpan<byte> file, Type rowType, string key)
    {
        byte[] packed = Open(file, key, out int length);
        return MasterRowShape.Of(rowType).ReadRows(new ReadOnlyMemory<byte>(packed, 0, length));
    }

    public static T[] Decode<T>(ReadOnlySpan<byte> file, string key) where T : class =>
        Array.ConvertAll(Decode(file, typeof(T), key), row => (T)row);

    /// <summary>The rows of a MessagePack array already decrypted and inflated.</summary>
    /// <exception cref="MasterDataException">The rows do not fit the type.</exception>
    public static object[] ReadRows(ReadOnlyMemory<byte> messagePack, Type rowType) => MasterRowShape.Of(rowType).ReadRows(messagePack);

    /// <summary>Decrypts and inflates a file into its MessagePack bytes: the first <paramref name="length"/> bytes of the result.</summary>
    /// <exception cref="MasterDataException">Bad cipher text, a broken zlib stream, or one that inflates beyond <see cref="MaxInflatedBytes"/>.</exception>
    public static byte[] Open(ReadOnlySpan<byte> file, string key, out int length)
    {
        byte[] plain;
        try
        {
            plain = MasterDataCipher.Decrypt(key, file);
        }
        catch (CryptographicException)
        {
            throw new MasterDataException($"the file ({file.Length} bytes) does not decrypt: a wrong key, or damaged or truncated cipher text.");
        }
        return Inflate(plain, out length);
    }

    /// <summary>The file of rows of one type, written deterministically: keys in field order, values in their field's own form.</summary>
    public static byte[] Encode(Type rowType, IReadOnlyList<object> rows, string key) => Seal(Pack(rowType, rows), key);

    /// <summary>The MessagePack array of rows of one type, as <see cref="Encode"/> writes it before sealing.</summary>
    public static byte[] Pack(Type rowType, IReadOnlyList<object> rows) => MasterRowShape.Of(rowType).WriteRows(rows);

    /// <summary>Compresses MessagePack bytes as a zlib stream and encrypts them: the inverse of <see cref="Open"/>.</summary>
    public static byte[] Seal(ReadOnlySpan<byte> messagePack, string key)
    {
        using MemoryStream zlib = new();
        using (ZLibStream deflate = new(zlib, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(messagePack);
        }
        return MasterDataCipher.Encrypt(key, zlib.GetBuffer().AsSpan(0, (int)zlib.Length));
    }

    private static byte[] Inflate(byte[] zlib, out int length)
    {
        byte[] buffer = new byte[Math.Clamp(zlib.Length * 4, 4096, MaxInflatedBytes)];
        length = 0;
        try
        {
            using ZLibStream inflate = new(new MemoryStream(zlib, writable: false), CompressionMode.Decompress);
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (buffer.Length == MaxInflatedBytes)
                    {
                        // One byte more tells an oversized stream from one that fills the cap exactly.
                        if (inflate.Read(new byte[1], 0, 1) > 0)
                        {
                            throw new MasterDataException($"the file inflates beyond {MaxInflatedBytes} bytes.");
                        }
                        break;
                    }
                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, MaxInflatedBytes));
                }
                int read = inflate.Read(buffer, length, buffer.Length - length);
                if (read == 0)
                {
                    break;
                }
                length += read;
            }
        }
        catch (InvalidDataException)
        {
            throw new MasterDataException("the decrypted file is no valid zlib stream.");
        }
        if (length == 0)
        {
            throw new MasterDataException("the file inflates to nothing.");
        }
        return buffer;
    }
}
