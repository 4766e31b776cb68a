using Tarnel.Engine.Raylib;

namespace Tarnel.Engine.Tests.Raylib;

public sealed class PresentationTests
{
    private static DrawList Picture(Texture texture, Color colour)
    {
        var list = new DrawList { ClearColor = Color.Black };
        list.FillRect(new Rect(10, 10, 100, 50), colour);
        list.DrawTexture(texture, new Rect(0, 0, 4, 4), new Rect(200, 10, 40, 40), Color.White);
        list.DrawText("タルネル", FontRole.Regular, 28, new(300, 20), Color.White);
        return list;
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("colour", true)]
    [InlineData("text", true)]
    [InlineData("texture pixels", true)]
    [InlineData("clear colour", true)]
    [InlineData("one more command", true)]
    [InlineData("window size", true)]
    [InlineData("resized", true)]
    public void AFrameIsDrawnOnlyWhenItsPictureDiffersFromTheOneOnScreen(string change, bool drawn)
    {
        var texture = Texture.Solid("t", 4, 4, Color.Red);
        var shown = new ShownFrame();
        Assert.True(shown.NeedsDrawing(Picture(texture, Color.White), 1280, 720));
        Assert.False(shown.NeedsDrawing(Picture(texture, Color.White), 1280, 720));

        var next = Picture(texture, change == "colour" ? Color.Red : Color.White);
        var (width, force) = (1280, false);
        switch (change)
        {
            case "text":
                next.Clear();
                next.FillRect(new Rect(10, 10, 100, 50), Color.White);
                next.DrawTexture(texture, new Rect(0, 0, 4, 4), new Rect(200, 10, 40, 40), Color.White);
                next.DrawText("タルネラ", FontRole.Regular, 28, new(300, 20), Color.White);
                break;
            case "texture pixels":
                texture.Version++;
                break;
            case "clear colour":
                next.ClearColor = Color.White;
                break;
            case "one more command":
                next.PopClip();
                break;
            case "window size":
                width = 1600;
                break;
            case "resized":
                force = true;
                break;
        }

        Assert.Equal(drawn, shown.NeedsDrawing(next, width, 720, force));
        Assert.False(shown.NeedsDrawing(next, width, 720)); // and then remembered
    }

    [Fact]
    public void AnUnchangedPictureIsStillDrawnOnceInAWhile()
    {
        var texture = Texture.Solid("t", 4, 4, Color.Red);
        var shown = new ShownFrame();
        var drawn = 0;
        for (var frame = 0; frame < ShownFrame.RedrawEvery * 3; frame++)
        {
            drawn += shown.NeedsDrawing(Picture(texture, Color.White), 1280, 720) ? 1 : 0;
        }

        Assert.Equal(3, drawn);
    }

    [Fact]
    public void GlyphPagesGrowWithWhatTheyHoldThenANewPageStarts()
    {
        var packer = new ShelfPacker(width: 100, firstHeight: 16, maxHeight: 64, padding: 2);

        Assert.Equal((0, 2, 2), packer.Place(30, 10));
        Assert.Equal((0, 34, 2), packer.Place(30, 8));
        Assert.Equal(16, packer.Height(0));
        Assert.Equal((0, 2, 14), packer.Place(60, 10)); // a new shelf below the tallest of the first
        Assert.Equal(32, packer.Height(0));
        Assert.Equal((0, 2, 26), packer.Place(90, 30));
        Assert.Equal(64, packer.Height(0));
        Assert.Equal((1, 2, 2), packer.Place(20, 40)); // no room left on a page at its largest
        Assert.Equal(2, packer.PageCount);
        Assert.Equal(64, packer.Height(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => packer.Place(97, 5));
    }
}
