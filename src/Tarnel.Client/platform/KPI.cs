using Tarnel.Client;
using Tarnel.Device.Services;
using Tarnel.Engine;

namespace PLXTools;

/// <summary>Starts the analytics service once and sends the game's milestone and spending events to it.</summary>
public sealed class KPI : ToolBase<KPI>
{
    public const string Currency = "JPY";

    /// <summary>The analytics environment: sandbox (0) or production (1).</summary>
    public enum Environment
    {
        Sandbox = 0,
        Production = 1,
    }

    public static Environment environment => S.environment;

    public static void SetEnvironment(bool isProduction) => S.environment = isProduction ? Environment.Production : Environment.Sandbox;

    public override void OnInitialize() => AnalyticsRecorder.Current.Start(PlatformSettings.Current.AnalyticsToken, (int)S.environment);

    public void TrackEvent(string token) => AnalyticsRecorder.Current.Track(token);

    public void TrackEvent(string token, double value) => AnalyticsRecorder.Current.Track(token, value, Currency);

    private static State S => World.Current.State<State>();

    private sealed class State
    {
        public Environment environment = Environment.Sandbox;
    }
}
