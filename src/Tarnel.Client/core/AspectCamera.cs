using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Keeps its camera's picture at 16:9 on any display with a centred band.</summary>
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

    /// <summary>Fits the viewport to a 16:9 band of the display.</summary>
    public void UpdateScreenRate()
    {
        if (_camera is null)
        {
            return;
        }

        _camera.Rect = Viewport(aspect, World.DisplaySize);
        _camera.Aspect = aspectRate;
    }

    /// <summary>True when the camera's aspect is still the target one (nothing to do).</summary>
    public bool IsChangeAspect() => _camera is null || _camera.Aspect == aspectRate;

    /// <summary>The viewport band for a display size.</summary>
    public static Rect Viewport(Vector2 aspect, Vector2 display)
    {
        var target = aspect.Y / aspect.X;
        var ratio = display.Y / display.X;
        return target > ratio
            ? new Rect((1f - (ratio / target)) * 0.5f, 0f, ratio / target, 1f)
            : new Rect(0f, (1f - (target / ratio)) * 0.5f, 1f, target / ratio);
    }

    private sealed class State
    {
        public GameObject? background_frame;
    }
}
