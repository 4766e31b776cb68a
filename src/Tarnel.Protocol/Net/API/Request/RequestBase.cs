namespace Tarnel.Net.API.Request;

/// <summary>
/// The eight common fields of every API request. On the wire they follow the concrete record's own fields,
/// in this order. The transport stamps both tokens just before sending.
/// </summary>
public abstract class RequestBase : RequestDumpBase
{
    public int _api_id;
    public ulong _user_id;
    public string _session_token = "";
    public string _api_token = "";
    public int _platform;
    public int _app_version;
    public long _resource_revision;
    public int _wait;

    protected RequestBase()
    {
        SetBase(0);
    }

    // One source per flow of control, like the engine's current world: each run (each test) sets its
    // own, and a run that set none gets the plain values.
    private static readonly AsyncLocal<IRequestBaseSource?> FlowSource = new();

    /// <summary>The source of the common values for every request made from now on in this run.</summary>
    public static IRequestBaseSource Source
    {
        get => FlowSource.Value ??= new RequestBaseSource();
        set => FlowSource.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Refills the common fields except <c>_api_id</c>; both tokens become empty.</summary>
    public void SetBase(int wait)
    {
        IRequestBaseSource source = Source;
        _app_version = source.AppVersion;
        _user_id = source.UserId;
        _session_token = "";
        _api_token = "";
        _platform = source.Platform;
        _resource_revision = source.ResourceRevision;
        _wait = wait;
    }
}
