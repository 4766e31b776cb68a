using Tarnel.Engine;

namespace Tarnel.Device.Publisher;

/// <summary>The publisher stand-in of the running world: made on first use by <see cref="Factory"/>, or put in place by a test.</summary>
public static class PublisherPlugins
{
    /// <summary>Makes the stand-in when none is set (the client sets it from its settings).</summary>
    public static Func<PublisherStandIn>? Factory { get => S.Factory; set => S.Factory = value; }

    public static PublisherStandIn Current
    {
        get => S.Current ??= (S.Factory ?? throw new InvalidOperationException("no publisher stand-in is configured"))();
        set => S.Current = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static State S => World.Current.State<State>();

    private sealed class State
    {
        public PublisherStandIn? Current;
        public Func<PublisherStandIn>? Factory;
    }
}
