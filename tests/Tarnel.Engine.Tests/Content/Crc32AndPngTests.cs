/*
 * Checks the CRC-32 against known values and in two pieces, and checks that PNG pictures survive a
 * round trip while broken ones are refused with InvalidDataException.
 */
using System.Text;

namespace Tarnel.Engine.Tests.Content;

public class Crc32AndPngTests
{
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("a", 0xE8B7BE43u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void TheCrcIsTheZlibOne(string text, uint crc) => Assert.Equal(crc, Crc32.Compute(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void TwoPiecesGiveTheCrcOfTheWholeAtAnySplit()
    {
        var data = new byte[1000];
        new Random(7).NextBytes(data);
        var whole = Crc32.Compute(data);
        // Splits at 0 and 1000 leave one piece empty, and 7, 8 and 9 lie on both sides of an
        // eight-byte boundary.
        foreach (var split in new[] { 0, 1, 7, 8, 9, 500, 999, 1000 })
        {
            Assert.Equal(whole, Crc32.Compute(data.AsSpan(0, split), data.AsSpan(split)));
        }
    }

    [Fact]
    public void APictureSurvivesEncodingAndDecoding()
    {
        var texture = new Texture("t", 7, 5);
        new Random(3).NextBytes(texture.Pixels);
        var back = PngImage.Decode("t", PngImage.Encode(texture));
        Assert.Equal((7, 5), (back.Width, back.Height));
        Assert.Equal(texture.Pixels, back.Pixels);
    }

    [Fact]
    public void ADamagedOrForeignPictureIsInvalidData()
    {
        var png = PngImage.Encode(Texture.Solid("t", 4, 4, Color.Red));
        var damaged = (byte[])png.Clone();
        // After the 8-byte signature and the 25-byte header chunk, byte 40 is the last letter of
        // the second chunk's type. The clone keeps png whole for the next case, which cuts it
        // inside the header chunk's CRC.
        damaged[40] ^= 0xFF;
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("t", damaged));
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("t", png[..30]));
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("t", "<html>not found</html>"u8));
    }
}
