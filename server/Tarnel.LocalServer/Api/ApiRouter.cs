using Tarnel.Protocol;

namespace Tarnel.LocalServer.Api;

/// <summary>Path to handler. An API is added by its id; its path comes from the catalogue, so the two cannot drift.</summary>
internal sealed class ApiRouter
{
    private readonly Dictionary<string, ApiRoute> routes = new(StringComparer.Ordinal);

    public IReadOnlyCollection<ApiRoute> Routes => routes.Values;

    /// <summary>The mission progress that handlers bump and that every player's reply reports on; none without missions.</summary>
    public MissionEngine? Missions { get; set; }

    /// <summary>The master tables the replies' derived values come from; none when the server has no content.</summary>
    public Data.ServerMasterData? Master { get; set; }

    public void Add(int apiId, ApiAccess access, Func<ApiCall, ApiOutcome> handler)
    {
        ApiEntry entry = ApiCatalog.Find(apiId) ?? throw new ArgumentException($"API id {apiId} is not in the catalogue.", nameof(apiId));
        string path = entry.Path ?? throw new ArgumentException($"API id {apiId} has no request path.", nameof(apiId));
        if (!routes.TryAdd(path, new ApiRoute(apiId, path, access, handler)))
        {
            throw new InvalidOperationException($"API id {apiId} is registered twice.");
        }
    }

    public ApiRoute? Find(string path) => routes.GetValueOrDefault(path);
}
