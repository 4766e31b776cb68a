using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>A headless world with the UI kit's resources, a screen canvas and the sound stand-in.</summary>
public sealed class UiKitFixture : IDisposable
{
    public UiKitFixture()
    {
        Host = new HeadlessHost();
        UiKitResources.Register(Host.World);
        Sound = new GameObject("Sound").AddComponent<SoundManager>();
        Canvas = UiBuild.Canvas("Canvas", 0).Transform;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SoundManager Sound { get; }

    public Transform Canvas { get; }

    /// <summary>Builds a tree under the canvas; creation hooks run once the builder has returned.</summary>
    public GameObject Build(string name, Action<GameObject> build) => World.Build(name, build, Canvas);

    /// <summary>Taps the centre of the widget on that object as a finger would.</summary>
    public void Tap(GameObject target)
    {
        Host.RunFrame();
        var graphic = target.GetComponent<Graphic>() ?? throw new InvalidOperationException(target.Name + " draws nothing");
        Host.Tap(graphic.ScreenRect.Center);
    }

    public void Dispose() => Host.Dispose();
}
