using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A ripple where the finger touches the screen: on every touch down its particle systems move
/// there and emit one particle each. The battle switches it off while it runs.
/// </summary>
public sealed class TapEffect : Behaviour
{
    public static bool IsEnabled { get => S.IsEnabled; set => S.IsEnabled = value; }

    /// <summary>The ripple's template: particle systems on its root and descendants.</summary>
    public Template? tapEffectObject { get; set; }

    /// <summary>The camera that turns screen points into game space (the main camera when none).</summary>
    public Camera? _camera { get; set; }

    public ParticleSystem[] tapEffect { get; private set; } = [];

    protected override void OnCreate()
    {
        if (tapEffectObject is not null)
        {
            var ripple = World.Instantiate(tapEffectObject, Transform);
            tapEffect = ripple.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        }

        IsEnabled = true;
    }

    protected override void Update()
    {
        if (!IsEnabled || tapEffect.Length == 0 || World.Input.Phase != PointerPhase.Began)
        {
            return;
        }

        var screen = World.Input.Position;
        var camera = _camera is { IsDestroyed: false } ? _camera : Camera.Main;
        var world = ScreenView.ToWorld(camera, screen);
        var first = tapEffect[0];
        first.Transform.Position = new Vector3(world, first.Transform.Position.Z);
        foreach (var system in tapEffect)
        {
            if (!system.IsDestroyed)
            {
                system.Emit(1);
            }
        }
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool IsEnabled = true;
    }
}
