using System.Numerics;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Fits the 16:9 game space into a window of any size, centred with black bars, and maps window
/// points back into screen coordinates of the game space.
/// </summary>
public static class Letterbox
{
    /// <summary>Where the game space lands in a window of that size.</summary>
    public static Rect Fit(float windowWidth, float windowHeight)
    {
        if (windowWidth <= 0f || windowHeight <= 0f)
        {
            return new Rect(0f, 0f, 0f, 0f);
        }

        var scale = MathF.Min(windowWidth / GameSpace.Width, windowHeight / GameSpace.Height);
        var width = GameSpace.Width * scale;
        var height = GameSpace.Height * scale;
        return new Rect((windowWidth - width) / 2f, (windowHeight - height) / 2f, width, height);
    }

    /// <summary>A window point in screen coordinates of the game space (outside it off the bars).</summary>
    public static Vector2 ToGame(Vector2 window, Rect fitted)
    {
        if (fitted.Width <= 0f || fitted.Height <= 0f)
        {
            return new Vector2(-1f, -1f);
        }

        return new Vector2(
            (window.X - fitted.X) * GameSpace.Width / fitted.Width,
            (window.Y - fitted.Y) * GameSpace.Height / fitted.Height);
    }
}
