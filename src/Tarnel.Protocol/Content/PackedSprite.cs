using System.Buffers.Binary;
using System.Text;

namespace Tarnel.Protocol;

/// <summary>
/// A sprite blob: the name of a texture of the same packed file, its rectangle in pixels from the
/// top left, the pivot as fractions from the bottom left and the nine-slice border (left, bottom,
/// right, top). Little-endian: str texture, then ten f32.
/// </summary>
public readonly record struct PackedSprite(string Texture, float X, float Y, float Width, float Height, float PivotX = 0.5f, float PivotY = 0.5f, float BorderLeft = 0, float BorderBottom = 0, float BorderRight = 0, float BorderTop = 0)
{
    private const int Floats = 10;

    public byte[] ToBytes()
    {
        var name = Encoding.UTF8.GetBytes(Texture);
        var bytes = new byte[2 + name.Length + (Floats * 4)];
        BinaryPrimitives.WriteUInt16LittleEndian(bytes, checked((ushort)name.Length));
        name.CopyTo(bytes, 2);
        Span<float> values = [X, Y, Width, Height, PivotX, PivotY, BorderLeft, BorderBottom, BorderRight, BorderTop];
        var at = 2 + name.Length;
        for (var i = 0; i < Floats; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(at + (i * 4)), values[i]);
        }

        return bytes;
    }

    /// <exception cref="PackedFileFormatException">The blob is cut, too long or holds a bad number.</exception>
    public static PackedSprite Read(ReadOnlySpan<byte> blob)
    {
        if (blob.Length < 2)
        {
            throw new PackedFileFormatException("sprite blob is cut");
        }

        int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(blob);
        if (blob.Length != 2 + nameLength + (Floats * 4))
        {
            throw new PackedFileFormatException("sprite blob has the wrong length");
        }

        var texture = PackedFile.StrictUtf8Text(blob.Slice(2, nameLength), "sprite texture name");
        Span<float> v = stackalloc float[Floats];
        for (var i = 0; i < Floats; i++)
        {
            v[i] = BinaryPrimitives.ReadSingleLittleEndian(blob[(2 + nameLength + (i * 4))..]);
            if (!float.IsFinite(v[i]))
            {
                throw new PackedFileFormatException("sprite blob holds a number that is not finite");
            }
        }

        if (v[2] < 0 || v[3] < 0)
        {
            throw new PackedFileFormatException("sprite blob has a negative size");
        }

        return new PackedSprite(texture, v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8], v[9]);
    }
}
