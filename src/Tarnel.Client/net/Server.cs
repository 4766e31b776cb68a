using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The selected server environment, and the asset and sound base addresses received at login.
/// An entry without an address is the local server that this process starts; its address is
/// set at run time through <see cref="LocalServerUrl"/>.
/// </summary>
public static class Server
{
    /// <summary>Where the build keeps its server list.</summary>
    public const string ServerListPath = "ScriptableObjects/ServerSO";

    /// <summary>Sentinel of <see cref="IndexByName"/> for a name that no entry has.</summary>
    public const int NotFound = int.MinValue;

    /// <summary>The loaded list; null before <see cref="Load"/>.</summary>
    public static ServerScriptableObject? server_list { get => S.server_list; private set => S.server_list = value; }

    /// <summary>The base address of the local server (ending with "/"), for entries without an address.</summary>
    public static string? LocalServerUrl { get => S.LocalServerUrl; set => S.LocalServerUrl = value; }

    /// <summary>True while the local server that this process starts is not listening yet; requests wait for it.</summary>
    public static bool LocalServerStarting { get => S.LocalServerStarting; set => S.LocalServerStarting = value; }

    /// <summary>The selected entry; null when no list is loaded.</summary>
    public static Info? Selected =>
        server_list is { } list && list.connectServerIndex >= 0 && list.connectServerIndex < list.infos.Count
            ? list.infos[list.connectServerIndex]
            : null;

    /// <summary>The selected index; -1 when no list is loaded.</summary>
    public static int Index => server_list?.connectServerIndex ?? -1;

    /// <summary>The selected entry's base address; empty when there is none.</summary>
    public static string Url => Selected is { } info ? (info.Url.Length > 0 ? info.Url : LocalServerUrl ?? "") : "";

    public static string Name => Selected?.Name ?? "";

    public static string? AssetDataUrl { get => S.AssetDataUrl; private set => S.AssetDataUrl = value; }

    public static string? SoundDataUrl { get => S.SoundDataUrl; private set => S.SoundDataUrl = value; }

    /// <summary>Replaces the list; its own selected index is kept.</summary>
    public static void Load(ServerScriptableObject list) => server_list = list;

    /// <summary>Selects an entry by index; an index outside the list is refused and the selection kept.</summary>
    public static bool SetUrl(int index)
    {
        if (server_list is null || index < 0 || index >= server_list.infos.Count)
        {
            Log.Error($"Server: there is no server entry {index}; the selection stays {Name}");
            return false;
        }

        server_list.connectServerIndex = index;
        return true;
    }

    /// <summary>Selects an entry by name; a name that no entry has is refused and the selection kept.</summary>
    public static bool SetUrl(string name)
    {
        var index = IndexByName(name);
        if (index == NotFound)
        {
            Log.Error($"Server: there is no server named \"{name}\"; the selection stays {Name}");
            return false;
        }

        return SetUrl(index);
    }

    /// <summary>The index of the first entry with that name; <see cref="NotFound"/> when none has it.</summary>
    public static int IndexByName(string name)
    {
        var infos = server_list?.infos;
        if (infos is not null)
        {
            for (var i = 0; i < infos.Count; i++)
            {
                if (infos[i].Name == name)
                {
                    return i;
                }
            }
        }

        return NotFound;
    }

    public static void SetAssetLocatedUrl(string assetUrl, string soundUrl)
    {
        AssetDataUrl = assetUrl;
        SoundDataUrl = soundUrl;
    }

    /// <summary>Appends an entry (the debug server selector adds typed addresses this way).</summary>
    public static void Add(string url, string name, bool ConnectGameLib)
    {
        server_list ??= new ServerScriptableObject();
        server_list.infos.Add(new Info(url, name, ConnectGameLib));
    }

    /// <summary>One environment: its base address (ending with "/"; empty for the local server), name and flag.</summary>
    public readonly record struct Info(string Url, string Name, bool ConnectGameLib);

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public ServerScriptableObject? server_list;
        public string? LocalServerUrl;
        public bool LocalServerStarting;
        public string? AssetDataUrl;
        public string? SoundDataUrl;
    }
}
