using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Where game-space points fall in the view of the cameras (the whole game space when there is none).</summary>
internal static class ScreenView
{
    /// <summary>The point in viewport fractions of the main camera; 0..1 on both axes is on screen.</summary>
    public static Vector2 ToViewport(Camera? camera, Vector2 world)
    {
        if (camera is not null && !camera.IsDestroyed)
        {
            return camera.WorldToViewportPoint(world);
        }

        return new Vector2((world.X / GameSpace.Width) + 0.5f, (world.Y / GameSpace.Height) + 0.5f);
    }

    /// <summary>
    /// A screen point of the game space (a touch) in game space as the camera sees it; the camera
    /// places its display-fraction viewport in the game space itself.
    /// </summary>
    public static Vector2 ToWorld(Camera? camera, Vector2 screen) =>
        camera is null || camera.IsDestroyed ? GameSpace.ScreenToWorld(screen) : camera.ScreenToWorldPoint(screen);

    public static bool InViewport(Vector2 viewport) =>
        viewport.X >= 0f && viewport.X <= 1f && viewport.Y >= 0f && viewport.Y <= 1f;

    /// <summary>Whether a game-space rectangle overlaps the view of any active camera (or the screen).</summary>
    public static bool IsVisible(World world, Rect rect)
    {
        var cameras = world.State<Lookup>().Cameras;
        cameras.Clear();
        world.FindAll(cameras);
        var visible = cameras.Count == 0 && Overlaps(null, rect);
        foreach (var camera in cameras)
        {
            if (!visible && camera.Enabled && Overlaps(camera, rect))
            {
                visible = true;
            }
        }

        cameras.Clear();
        return visible;
    }

    private static bool Overlaps(Camera? camera, Rect rect)
    {
        var min = ToViewport(camera, new Vector2(rect.X, rect.Y));
        var max = ToViewport(camera, new Vector2(rect.XMax, rect.YMax));
        return min.X <= 1f && max.X >= 0f && min.Y <= 1f && max.Y >= 0f;
    }

    private sealed class Lookup
    {
        public readonly List<Camera> Cameras = [];
    }
}
