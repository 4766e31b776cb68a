using Tarnel.Engine.Raylib;

namespace Tarnel.Engine.Tests.Raylib;

public sealed class AlphaBleedTests
{
    [Fact]
    public void TransparentPixelsTakeTheColourBesideThemAndStayTransparent()
    {
        // One row: red, clear, clear, blue, then five clear pixels (the last beyond four rings).
        byte[] row = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 255, 255, .. new byte[5 * 4]];
        AlphaBleed.Fill(row, 9, 1);

        Assert.Equal([255, 0, 0, 255], row[..4]);
        Assert.Equal([255, 0, 0, 0], row[4..8]);
        Assert.Equal([0, 0, 255, 0], row[8..12]);
        Assert.Equal([0, 0, 255, 0], row[16..20]);
        Assert.Equal([127, 0, 127, 0], row[32..36]);

        var clear = new byte[16];
        AlphaBleed.Fill(clear, 2, 2);
        Assert.All(clear, b => Assert.Equal(0, b));
    }
}
