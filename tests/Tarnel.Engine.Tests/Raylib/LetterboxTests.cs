/*
 * Checks that Letterbox.Fit places the largest centred 16:9 area in a window and that ToGame maps
 * window points into the 1280 by 720 game space through that area.
 */
using System.Numerics;
using Tarnel.Engine.Raylib;

namespace Tarnel.Engine.Tests.Raylib;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 640 by 720 the width limits the scale to 0.5, so the area is 360 high and the spare 360
    /// splits into bars of 180.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 1000, 0, 140, 1280, 720)]
    [InlineData(2000, 720, 360, 0, 1280, 720)]
    [InlineData(640, 720, 0, 180, 640, 360)]
    public void TheGameSpaceKeepsSixteenByNineCentredBetweenBars(float w, float h, float x, float y, float fw, float fh)
    {
        var fitted = Letterbox.Fit(w, h);

        Assert.Equal(new Rect(x, y, fw, fh), fitted);
    }

    /// <summary>
    /// Points in the bars are not clamped: with a left bar of 360, x = 100 gives -260.
    /// </summary>
    [Theory]
    [InlineData(1280, 1000, 0, 140, 0, 0)]
    [InlineData(1280, 1000, 1280, 860, 1280, 720)]
    [InlineData(1280, 1000, 640, 500, 640, 360)]
    [InlineData(640, 720, 320, 180, 640, 0)]
    [InlineData(2000, 720, 100, 10, -260, 10)]
    public void WindowPointsMapBackToGameScreenCoordinates(float w, float h, float wx, float wy, float gx, float gy)
    {
        var game = Letterbox.ToGame(new Vector2(wx, wy), Letterbox.Fit(w, h));

        Assert.Equal(gx, game.X, 3);
        Assert.Equal(gy, game.Y, 3);
    }

    [Fact]
    public void AMinimisedWindowHasNoGameSpaceAndNoPointerInIt()
    {
        var fitted = Letterbox.Fit(0, 0);

        Assert.Equal(0f, fitted.Width);
        Assert.False(new Rect(0, 0, GameSpace.Width, GameSpace.Height).Contains(Letterbox.ToGame(new Vector2(5, 5), fitted)));
    }
}
