using Tarnel.Engine;

namespace Tarnel.Device.Services;

/// <summary>
/// The analytics service's client on the desktop: it keeps what it was started with and every
/// event sent, for tests and the log; nothing leaves the machine. The application token is a
/// secret: only whether one was given is kept.
/// </summary>
public sealed class AnalyticsRecorder
{
    private readonly List<AnalyticsEvent> events = [];

    public static AnalyticsRecorder Current => World.Current.State<AnalyticsRecorder>();

    public bool Started { get; private set; }

    public bool HasAppToken { get; private set; }

    /// <summary>0 sandbox, 1 production.</summary>
    public int Environment { get; private set; }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void Start(string appToken, int environment)
    {
        HasAppToken = !string.IsNullOrEmpty(appToken);
        Environment = environment;
        Started = true;
    }

    public void Track(string token, double? revenue = null, string? currency = null)
    {
        events.Add(new AnalyticsEvent(token ?? "", revenue, currency));
        Log.Info(revenue is { } r ? $"Analytics event {token} ({r} {currency})" : $"Analytics event {token}");
    }
}
