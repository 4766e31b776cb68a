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

            var view = PixelRect;
            return view.Height <= 0f ? 1f : view.Width / view.Height;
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
        var view = PixelRect;
        return ViewportToWorldPoint(new Vector2((screen.X - view.X) / view.Width, 1f - ((screen.Y - view.Y) / view.Height)));
    }

    /// <summary>A game-space point on screen (origin top left; pixels of the target texture when there is one).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var view = PixelRect;
        var v = WorldToViewportPoint(world);
        return new Vector2(view.X + (v.X * view.Width), view.Y + ((1f - v.Y) * view.Height));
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

    /// <summary>
    /// The viewport in pixels of what the camera draws to (origin top left). A target texture's
    /// viewport is in fractions of the texture; a screen camera's in fractions of the display,
    /// whose 16:9 band the game space fills (the host letterboxes it), so a viewport of that band
    /// is the whole game space.
    /// </summary>
    internal Rect PixelRect
    {
        get
        {
            var top = 1f - viewport.Y - viewport.Height;
            if (targetTexture is { } t)
            {
                return new Rect(viewport.X * t.Width, top * t.Height, viewport.Width * t.Width, viewport.Height * t.Height);
            }

            var display = GameObject.World.DisplaySize;
            if (display.X <= 0f || display.Y <= 0f)
            {
                return new Rect(viewport.X * GameSpace.Width, top * GameSpace.Height, viewport.Width * GameSpace.Width, viewport.Height * GameSpace.Height);
            }

            // Display pixels per game-space pixel, and where the game space's band starts.
            var scale = MathF.Min(display.X / GameSpace.Width, display.Y / GameSpace.Height);
            var bandX = (display.X - (GameSpace.Width * scale)) / 2f;
            var bandY = (display.Y - (GameSpace.Height * scale)) / 2f;
            return new Rect(
                ((viewport.X * display.X) - bandX) / scale,
                ((top * display.Y) - bandY) / scale,
                viewport.Width * display.X / scale,
                viewport.Height * display.Y / scale);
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
