using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// The fixed 16:9 space the game is laid out in. Game space has its origin at the centre and y up;
/// screen coordinates (pointer positions, draw commands) have their origin at the top left and y down.
/// </summary>
public static class GameSpace
{
    public const float Width = 1280f;
    public const float Height = 720f;

    public static Vector2 ScreenToWorld(Vector2 screen) => new(screen.X - (Width / 2f), (Height / 2f) - screen.Y);

    public static Vector2 WorldToScreen(Vector2 world) => new(world.X + (Width / 2f), (Height / 2f) - world.Y);

    /// <summary>A game-space rectangle as a screen rectangle.</summary>
    public static Rect WorldToScreen(Rect world) =>
        new(world.X + (Width / 2f), (Height / 2f) - world.YMax, world.Width, world.Height);
}
