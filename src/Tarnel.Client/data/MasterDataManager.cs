using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Holds the current master-data manager for the whole run; each login makes a new one.</summary>
public sealed class MasterDataManager : SingletonClass<MasterDataManager>
{
    public ParamManager? paramManagerInstance;

    /// <summary>Set by the login road once the master data is loaded; nothing reads it.</summary>
    public static bool IsDownloadFinished
    {
        get => World.Current.State<State>().isDownloadFinished;
        set => World.Current.State<State>().isDownloadFinished = value;
    }

    /// <summary>The current manager; none before the first <see cref="Initialize"/>.</summary>
    public static ParamManager? paramManager =>
        (Instance ?? throw new InvalidOperationException("MasterDataManager has not been created.")).paramManagerInstance;

    public static bool IsParamManagerExists() => Instance?.paramManagerInstance is not null;

    /// <summary>A new manager for the master-data base address; the previous one is dropped with its tables.</summary>
    public void Initialize(string baseURL) => paramManagerInstance = new ParamManager(baseURL);

    private sealed class State
    {
        public bool isDownloadFinished;
    }
}
