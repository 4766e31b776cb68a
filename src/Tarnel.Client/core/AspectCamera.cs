using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Keeps its camera's picture at 16:9 on any display (<see cref="World.DisplaySize"/>, which the host
/// reports) with a centred band, and fits the band again on the frame after the display changes.
/// </summary>
public sealed class AspectCamera : Behaviour
{
    public const string BackFramePath = "Prefabs/ScreenBackFrame";

    private Camera? _camera;
    private float aspectRate;

    public Vector2 aspect { get; set; } = new(16f, 9f);

    public Color backgroundColor { get; set; } = Color.Black;

    public static GameObject? BackgroundFrame => World.Current.State<State>().background_frame;

    protected override void Start()
    {
        aspectRate = aspect.X / aspect.Y;
        _camera = GetComponent<Camera>();
        CreateBackgroundCamera();
        UpdateScreenRate();
    }

    protected override void Update()
    {
        if (!IsChangeAspect())
        {
            UpdateScreenRate();
        }
    }

    public void CreateBackgroundCamera()
    {
        var state = World.State<State>();
        if (state.background_frame is { IsDestroyed: false })
        {
            return;
        }

        state.background_frame = World.Resources.Instantiate(BackFramePath);
        if (state.background_frame is not null)
        {
            World.Keep(state.background_frame);
        }
    }

    /// <summary>Fits the viewport to a 16:9 band of the display; the camera's aspect follows the band.</summary>
    public void UpdateScreenRate()
    {
        var display = World.DisplaySize;
        if (_camera is null || !(display.X > 0f && display.Y > 0f))
        {
            return;
        }

        _camera.Rect = Viewport(aspect, display);
        _camera.Aspect = DisplayAspect(_camera.Rect, display);
    }

    /// <summary>
    /// True when the camera's band still has the target aspect on the display as it is now (nothing
    /// to do). Equal within float rounding: the band is computed in single precision.
    /// </summary>
    public bool IsChangeAspect()
    {
        var display = World.DisplaySize;
        return _camera is null || !(display.X > 0f && display.Y > 0f)
            || MathF.Abs(DisplayAspect(_camera.Rect, display) - aspectRate) <= aspectRate * 1e-5f;
    }

    /// <summary>The viewport band for a display size.</summary>
    public static Rect Viewport(Vector2 aspect, Vector2 display)
    {
        var target = aspect.Y / aspect.X;
        var ratio = display.Y / display.X;
        return target > ratio
            ? new Rect((1f - (ratio / target)) * 0.5f, 0f, ratio / target, 1f)
            : new Rect(0f, (1f - (target / ratio)) * 0.5f, 1f, target / ratio);
    }

    /// <summary>The width over height of a viewport on a display of that size.</summary>
    private static float DisplayAspect(Rect viewport, Vector2 display) =>
        viewport.Height <= 0f ? 0f : viewport.Width * display.X / (viewport.Height * display.Y);

    private sealed class State
    {
        public GameObject? background_frame;
    }
}
