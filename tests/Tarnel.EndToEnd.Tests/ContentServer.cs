using Tarnel.Client;
using Tarnel.ContentBuilder;
using Tarnel.LocalServer;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// The local server serving a fresh copy of the built sample content, and clients started on one
/// data root one after another, as a phone started twice.
/// </summary>
public sealed class ContentServer : IAsyncDisposable
{
    private static readonly Lazy<string> Built = new(() =>
    {
        var output = Path.Combine(Path.GetTempPath(), "tarnel-e2e-content-" + Guid.NewGuid().ToString("N"));
        ContentBuild.Build(ContentPaths.DefaultSource(), output);
        return output;
    });

    private readonly string folder = Directory.CreateTempSubdirectory("tarnel-e2e-assets-").FullName;
    private LocalServerHost? server;

    private ContentServer()
    {
        Content = Path.Combine(folder, "content");
        DataRoot = Path.Combine(folder, "phone");
        Copy(Built.Value, Content);
    }

    /// <summary>The content folder the server serves (a copy a test may change).</summary>
    public string Content { get; }

    public string DataRoot { get; }

    /// <summary>Another phone's data root inside this fixture's folder.</summary>
    public string NewDataRoot(string name) => Path.Combine(folder, "phone-" + name);

    public string AssetsFolder => Path.Combine(Content, ContentLayout.Assets);

    public LocalServerHost Host => server!;

    public LocalServerTestControls Controls => Host.TestControls!;

    public string AssetBaseUrl => Host.BaseAddress + "content/assets/";

    /// <param name="banners">The home banners the server serves; its own by default.</param>
    public static async Task<ContentServer> StartAsync(IReadOnlyList<Banner>? banners = null, bool otherPlayers = false)
    {
        var content = new ContentServer();
        content.server = await LocalServerHost.StartAsync(new LocalServerOptions
        {
            DataDirectory = Path.Combine(content.folder, "server"),
            Settings = ClientTestHost.Settings,
            EnableTestControls = true,
            Port = 0,
            ContentRoot = content.Content,
            Banners = banners ?? new LocalServerOptions().Banners,
            OtherPlayers = otherPlayers,
        });
        return content;
    }

    /// <summary>Starts a client on the shared data root with the asset base address the download-list reply gives.</summary>
    public ClientTestHost StartClient(string? dataRoot = null)
    {
        var client = new ClientTestHost(dataRoot: dataRoot ?? DataRoot);
        client.World.OutsideWork.Withheld = () => Controls.WithheldReplies;
        Server.SetAssetLocatedUrl(AssetBaseUrl, "");
        return client;
    }

    /// <summary>Every packed file of the content (not the lists), as type and file name.</summary>
    public IEnumerable<(string Type, string File)> PackedFiles() =>
        Directory.GetDirectories(AssetsFolder).SelectMany(dir =>
        {
            var type = Path.GetFileName(dir);
            return Directory.GetFiles(Path.Combine(dir, "Android")).Select(Path.GetFileName).Where(n => n != type + ".dat").Select(n => (type, n!));
        });

    public async ValueTask DisposeAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }

        Directory.Delete(folder, recursive: true);
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
