using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// An orthographic camera over game space. The viewport rectangle is in fractions of the screen
/// (origin bottom left); the orthographic size is half the visible height in game units.
/// </summary>
public sealed class Camera : Behaviour
{
    private Rect viewport = new(0, 0, 1, 1);

    public Rect Rect
    {
        get => viewport;
        set => viewport = value;
    }

    public float OrthographicSize { get; set; } = GameSpace.Height / 2f;

    public Color BackgroundColor { get; set; } = Color.Black;

    public float Depth { get; set; }

    /// <summary>The width over height of the viewport on screen.</summary>
    public float Aspect { get; set; } = GameSpace.Width / GameSpace.Height;

    /// <summary>Resets the aspect to follow the viewport.</summary>
    public void ResetAspect() => Aspect = viewport.Height <= 0 ? 1f : (viewport.Width * GameSpace.Width) / (viewport.Height * GameSpace.Height);

    /// <summary>The first active camera tagged "MainCamera", else the first camera.</summary>
    public static Camera? Main
    {
        get
        {
            var world = World.Current;
            var found = world.State<Lookup>().Found;
            found.Clear();
            world.FindAll(found);
            Camera? first = found.Count > 0 ? found[0] : null;
            foreach (var c in found)
            {
                if (c.GameObject.Tag == "MainCamera")
                {
                    first = c;
                    break;
                }
            }

            found.Clear();
            return first;
        }
    }

    /// <summary>A screen point (origin top left) in game space as this camera sees it.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var vx = ((screen.X / GameSpace.Width) - viewport.X) / viewport.Width;
        var vy = ((1f - (screen.Y / GameSpace.Height)) - viewport.Y) / viewport.Height;
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var center = new Vector2(Transform.Position.X, Transform.Position.Y);
        return center + new Vector2(((vx * 2f) - 1f) * halfW, ((vy * 2f) - 1f) * halfH);
    }

    /// <summary>A game-space point in viewport fractions (0..1 inside the view).</summary>
    public Vector2 WorldToViewportPoint(Vector2 world)
    {
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var center = new Vector2(Transform.Position.X, Transform.Position.Y);
        var d = world - center;
        return new Vector2((d.X / halfW + 1f) / 2f, (d.Y / halfH + 1f) / 2f);
    }

    private sealed class Lookup
    {
        public readonly List<Camera> Found = [];
    }
}
