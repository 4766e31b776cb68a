using System.Buffers;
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
    public static object[] Decode(ReadOnlyMemory<byte> file, Type rowType, string key)
    {
        byte[] packed = Open(file, key, out int length);
        try
        {
            return MasterRowShape.Of(rowType).ReadRows(new ReadOnlyMemory<byte>(packed, 0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(packed);
        }
    }

    public static T[] Decode<T>(ReadOnlyMemory<byte> file, string key) where T : class =>
        Array.ConvertAll(Decode(file, typeof(T), key), row => (T)row);

    /// <summary>The rows of a MessagePack array already decrypted and inflated.</summary>
    /// <exception cref="MasterDataException">The rows do not fit the type.</exception>
    public static object[] ReadRows(ReadOnlyMemory<byte> messagePack, Type rowType) => MasterRowShape.Of(rowType).ReadRows(messagePack);

    /// <summary>
    /// Decrypts and inflates a file into its MessagePack bytes: the first <paramref name="length"/> bytes of an
    /// array rented from <see cref="ArrayPool{T}.Shared"/>, for the caller to return.
    /// </summary>
    /// <exception cref="MasterDataException">Bad cipher text, a broken zlib stream, or one that inflates beyond <see cref="MaxInflatedBytes"/>.</exception>
    public static byte[] Open(ReadOnlyMemory<byte> file, string key, out int length)
    {
        MasterRowShape.CompileAhead();
        byte[] plain = ArrayPool<byte>.Shared.Rent(file.Length);
        try
        {
            int plainLength;
            try
            {
                plainLength = MasterDataCipher.Decrypt(key, file, plain);
            }
            catch (CryptographicException)
            {
                throw new MasterDataException($"the file ({file.Length} bytes) does not decrypt: a wrong key, or damaged or truncated cipher text.");
            }
            return Inflate(plain, plainLength, out length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain);
        }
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

    // Into a rented array, grown by doubling up to the cap.
    private static byte[] Inflate(byte[] zlib, int zlibLength, out int length)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Clamp(zlibLength * 4, 4096, MaxInflatedBytes));
        int capacity = Math.Min(buffer.Length, MaxInflatedBytes);
        length = 0;
        bool handedOut = false;
        try
        {
            using ZLibStream inflate = new(new MemoryStream(zlib, 0, zlibLength, writable: false), CompressionMode.Decompress);
            while (true)
            {
                if (length == capacity)
                {
                    if (capacity == MaxInflatedBytes)
                    {
                        // One byte more tells an oversized stream from one that fills the cap exactly.
                        if (inflate.Read(new byte[1], 0, 1) > 0)
                        {
                            throw new MasterDataException($"the file inflates beyond {MaxInflatedBytes} bytes.");
                        }
                        break;
                    }
                    byte[] larger = ArrayPool<byte>.Shared.Rent((int)Math.Min((long)capacity * 2, MaxInflatedBytes));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                    capacity = Math.Min(buffer.Length, MaxInflatedBytes);
                }
                int read = inflate.Read(buffer, length, capacity - length);
                if (read == 0)
                {
                    break;
                }
                length += read;
            }
            if (length == 0)
            {
                throw new MasterDataException("the file inflates to nothing.");
            }
            handedOut = true;
            return buffer;
        }
        catch (InvalidDataException)
        {
            throw new MasterDataException("the decrypted file is no valid zlib stream.");
        }
        finally
        {
            if (!handedOut)
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }
}
