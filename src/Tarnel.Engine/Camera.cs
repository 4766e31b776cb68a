using System.Numerics;

namespace Tarnel.Engine;

/// <summary>
/// An orthographic camera over game space. The viewport rectangle is in fractions of the screen
/// (origin bottom left), or of <see cref="TargetTexture"/> when it draws into one; the orthographic
/// size is half the visible height in game units, so the default size of 360 shows the game space
/// one to one.
/// <para>A camera draws the objects outside canvases whose layer (0 to 15) is in its
/// <see cref="CullingMask"/>, sorted by layer, then by depth z (farther, larger z first), then in tree
/// order; it does not clear the screen. Cameras draw in ascending <see cref="Depth"/> and take their
/// place among the screen canvases by it: a camera draws above the canvases whose sort order is
/// below its depth and below the others. A camera with a target texture draws into it before
/// anything is drawn on screen, clearing it to <see cref="BackgroundColor"/> first. With no camera at
/// all, the objects outside canvases are drawn one to one under every canvas.</para>
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>A culling mask with every layer in it.</summary>
    public const int Everything = ~0;

    private Rect viewport = new(0, 0, 1, 1);
    private float? aspect;
    private Texture? targetTexture;

    public Rect Rect
    {
        get => viewport;
        set => viewport = value;
    }

    public float OrthographicSize { get; set; } = GameSpace.Height / 2f;

    public Color BackgroundColor { get; set; } = Color.Black;

    public float Depth { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = Everything;

    /// <summary>A render texture to draw into instead of the screen.</summary>
    public Texture? TargetTexture
    {
        get => targetTexture;
        set
        {
            if (value is { IsRenderTarget: false })
            {
                throw new ArgumentException($"{value.Name} is not a render texture", nameof(value));
            }

            targetTexture = value;
        }
    }

    /// <summary>The width over height of the view; it follows the viewport until set.</summary>
    public float Aspect
    {
        get
        {
            if (aspect is { } fixedAspect)
            {
                return fixedAspect;
            }

            var (w, h) = TargetSize;
            return viewport.Height <= 0f ? 1f : (viewport.Width * w) / (viewport.Height * h);
        }

        set => aspect = value;
    }

    /// <summary>Lets the aspect follow the viewport again.</summary>
    public void ResetAspect() => aspect = null;

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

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

    /// <summary>A screen point (origin top left; pixels of the target texture when there is one) in game space as this camera sees it.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var (w, h) = TargetSize;
        var vx = ((screen.X / w) - viewport.X) / viewport.Width;
        var vy = ((1f - (screen.Y / h)) - viewport.Y) / viewport.Height;
        return ViewportToWorldPoint(new Vector2(vx, vy));
    }

    /// <summary>A game-space point on screen (origin top left; pixels of the target texture when there is one).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var (w, h) = TargetSize;
        var v = WorldToViewportPoint(world);
        return new Vector2((viewport.X + (v.X * viewport.Width)) * w, (1f - (viewport.Y + (v.Y * viewport.Height))) * h);
    }

    /// <summary>A game-space point in viewport fractions (0..1 inside the view, origin bottom left).</summary>
    public Vector2 WorldToViewportPoint(Vector2 world)
    {
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var d = world - Center;
        return new Vector2(((d.X / halfW) + 1f) / 2f, ((d.Y / halfH) + 1f) / 2f);
    }

    /// <summary>Viewport fractions (origin bottom left) in game space.</summary>
    public Vector2 ViewportToWorldPoint(Vector2 viewportPoint)
    {
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        return Center + new Vector2(((viewportPoint.X * 2f) - 1f) * halfW, ((viewportPoint.Y * 2f) - 1f) * halfH);
    }

    /// <summary>The size of what the camera draws to: its target texture or the game space.</summary>
    internal (float Width, float Height) TargetSize =>
        targetTexture is { } t ? (t.Width, t.Height) : (GameSpace.Width, GameSpace.Height);

    /// <summary>The viewport in pixels of what the camera draws to (origin top left).</summary>
    internal Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return new Rect(viewport.X * w, (1f - viewport.Y - viewport.Height) * h, viewport.Width * w, viewport.Height * h);
        }
    }

    /// <summary>From screen coordinates of the game space (as renderers draw) to the camera's pixels.</summary>
    internal ViewMapping Mapping
    {
        get
        {
            var view = PixelRect;
            var halfH = OrthographicSize;
            var halfW = halfH * Aspect;
            if (halfH <= 0f || halfW <= 0f)
            {
                return new ViewMapping(0f, 0f, view.Center.X, view.Center.Y);
            }

            var kx = view.Width / (2f * halfW);
            var ky = view.Height / (2f * halfH);
            var eye = GameSpace.WorldToScreen(Center);
            return new ViewMapping(kx, ky, view.Center.X - (eye.X * kx), view.Center.Y - (eye.Y * ky));
        }
    }

    private Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    private sealed class Lookup
    {
        public readonly List<Camera> Found = [];
    }
}
