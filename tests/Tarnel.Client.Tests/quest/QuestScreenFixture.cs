using Tarnel.Client.Tests.Content;
using Tarnel.Engine;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests;

/// <summary>
/// A client past its first tutorial whose game server is a fake and whose content server holds the header and the
/// event page's pictures, for the quest choosing screens.
/// </summary>
internal sealed class QuestScreenFixture : IDisposable
{
    public static readonly string[] EventPictures =
    [
        "bg_event_01", "event_main", "icon_event_02", "bg_com_19", "txt_event_01", "bg_com_49", "bg_com_itemicon_01",
        "btn_com_how_to_play01_m", "btn_com_reward01_m", "bg_com_txt25", "bg_event02", "how_to_play01", "how_to_play02", "how_to_play03",
    ];

    /// <param name="content">Puts more files on the content server before it publishes its lists.</param>
    public QuestScreenFixture(Action<FakeContentServer>? content = null)
    {
        Tarnel.Client.Server.SetAssetLocatedUrl(FakeContentServer.Base, "");
        ContentHttp.Configure(Content);
        PlaxTutorialManager.Progress = 511;
        Content.Put(AssetType.prefab, HeaderMenu.AssetBundleName + ".dat", HeaderFixture.HeaderFile());
        var events = new PackedFileWriter();
        foreach (var name in EventPictures)
        {
            events.Add(name, PackedAssetKind.Texture, PngImage.Encode(Texture.Solid(name, 4, 4, Color.FromBytes(90, 60, 120))));
        }

        Content.Put(AssetType.events, QuestBanner.EventBundle + ".dat", events.ToBytes());
        content?.Invoke(Content);
        Content.Publish();
        var done = false;
        AssetBundleManager.Instance!.Init();
        AssetBundleManager.Instance.GetServerVersionList(0, () => done = true);
        Transport.RunUntil(() => done, "lists fetched", 600);
    }

    public TransportFixture Transport { get; } = new(questScreens: true);

    public FakeContentServer Content { get; } = new();

    public FakeGameServer Server => Transport.Server;

    public ClientTestHost Client => Transport.Client;

    public HeadlessHost Host => Transport.Host;

    public World World => Transport.World;

    /// <summary>Answers the next request, which must be of the given path.</summary>
    public FakeGameServer.Exchange Answer(string path, params object[] records)
    {
        var count = Server.Count + 1;
        RunUntil(() => Server.Count >= count, path + " sent");
        var exchange = Server.Requests[count - 1];
        Assert.EndsWith(path, exchange.Uri.AbsolutePath);
        exchange.Respond(Server.Ok(records));
        return exchange;
    }

    /// <summary>Loads a scene with the fade, answers its requests in order, and waits until it is shown.</summary>
    public T Open<T>(GameDefine.Scene scene, params (string Path, object Record)[] answers)
        where T : PlaxSceneBase
    {
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);
        foreach (var (path, record) in answers)
        {
            Answer(path, record);
        }

        Transport.RunUntil(() => Client.Active == scene.ToString() && Client.Idle, scene + " shown", 600);
        Host.RunFrames(2);
        return World.FindFirst<T>()!;
    }

    public int RunUntil(Func<bool> condition, string what, int maxFrames = 300) => Transport.RunUntil(condition, what, maxFrames);

    public void Tap(GameObject target) => Host.Tap(target.GetComponent<Graphic>()!.ScreenRect.Center);

    public void Dispose()
    {
        Transport.Dispose();
        Content.Dispose();
    }
}
