using Tarnel.Engine;

namespace Tarnel.Device.Services;

/// <summary>
/// The push service's client on the desktop: it registers the device for a token and keeps the
/// tags the sender would filter on. The credential is a secret: only whether one was given is kept.
/// </summary>
public sealed class PushClient
{
    private readonly Dictionary<string, string> tags = new(StringComparer.Ordinal);

    public static PushClient Current => World.Current.State<PushClient>();

    public bool Started { get; private set; }

    public bool Production { get; private set; }

    public string ApplicationId { get; private set; } = "";

    public string? DeviceToken { get; private set; }

    public IReadOnlyDictionary<string, string> Tags => tags;

    /// <summary>Tag changes in the order sent.</summary>
    public List<(string Name, string Value)> TagHistory { get; } = [];

    public void Start(string applicationId, string credentialId, bool production)
    {
        ArgumentException.ThrowIfNullOrEmpty(credentialId);
        ApplicationId = applicationId ?? "";
        Production = production;
        Started = true;
    }

    public void RegisterForToken(string senderId) =>
        DeviceToken = Started && !string.IsNullOrEmpty(senderId) ? "desktop-" + Guid.NewGuid().ToString("N") : null;

    public void SetTag(string name, string value)
    {
        tags[name] = value;
        TagHistory.Add((name, value));
    }
}
