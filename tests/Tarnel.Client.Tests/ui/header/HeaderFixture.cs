using Tarnel.Client.Tests.Content;
using Tarnel.Engine;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests;

/// <summary>
/// A client past its first tutorial with a seeded player, whose content server holds the header's
/// packed file; the header is not made until a test opens it.
/// </summary>
internal sealed class HeaderFixture : IDisposable
{
    public HeaderFixture(bool publishHeader = true)
    {
        Client = new ClientTestHost(register: w =>
        {
            w.RegisterScene(nameof(GameDefine.Scene.Home), _ => MenuScreen.Build(GameDefine.Scene.Home));
            w.RegisterScene(nameof(GameDefine.Scene.Shop), _ => MenuScreen.Build(GameDefine.Scene.Shop));
        });
        Tarnel.Client.Server.SetAssetLocatedUrl(FakeContentServer.Base, "");
        ContentHttp.Configure(Server);
        PlaxTutorialManager.Progress = 511;
        if (publishHeader)
        {
            Server.Put(AssetType.prefab, HeaderMenu.AssetBundleName + ".dat", HeaderFile());
            Server.Publish();
        }

        FetchLists();
        var user = GameDataInfo.UserInfo;
        user.UpdateData(PlayerClock.User(46, 50, ApplicationManager.CurrentServerTime.AddMinutes(11).AddSeconds(20), level: 12, coin: 1234567));
        user.UserStatus.FreeGem = 100;
        user.UserStatus.ChargeGem = 2000;
    }

    public ClientTestHost Client { get; }

    public HeadlessHost Host => Client.Host;

    public FakeContentServer Server { get; } = new();

    public HeaderMenu Header => HeaderMenu.Instance ?? throw new InvalidOperationException("no header");

    public int HeaderDownloads => Server.Count("prefab/Android/header.dat");

    /// <summary>The header's packed file: one small picture per name the header takes.</summary>
    public static byte[] HeaderFile()
    {
        var file = new PackedFileWriter();
        foreach (var name in HeaderResources.Pictures)
        {
            file.Add(name, PackedAssetKind.Texture, PngImage.Encode(Texture.Solid(name, 8, 8, Color.FromBytes(40, 60, 90))));
        }

        return file.ToBytes();
    }

    /// <summary>Opens the header on the current screen and waits until it is shown.</summary>
    public HeaderMenu Open()
    {
        HeaderMenu.Open();
        Client.RunUntil(() => HeaderMenu.Instance is { GameObject.ActiveInHierarchy: true }, "header shown");
        Host.RunFrame();
        return Header;
    }

    public void Go(GameDefine.Scene scene) => Client.Go(scene);

    public T Group<T>() where T : HeaderGroupBase => Header.GetGroup<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public string Text(string path) =>
        Header.Transform.Find(path)?.GameObject.GetComponent<Text>()?.Content ?? throw new InvalidOperationException("no text " + path);

    public GameObject Find(string path) => Header.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path);

    public void Tap(string path)
    {
        var graphic = Find(path).GetComponent<Graphic>() ?? throw new InvalidOperationException(path + " draws nothing");
        Host.Tap(graphic.ScreenRect.Center);
        Host.RunFrame();
    }

    /// <summary>Reads the content server's download lists again.</summary>
    public void FetchLists()
    {
        var done = false;
        AssetBundleManager.Instance!.Init();
        AssetBundleManager.Instance.GetServerVersionList(0, () => done = true);
        Client.RunUntil(() => done, "lists fetched", 600);
    }

    public void Dispose() => Client.Dispose();

    /// <summary>A menu screen that only records itself for the way back; the header takes the back key.</summary>
    private sealed class MenuScreen : PlaxSceneBase
    {
        private GameDefine.Scene scene;

        public static GameObject Build(GameDefine.Scene scene)
        {
            var root = UiBuild.Canvas(scene + "Root", SortOrders.Screen);
            root.AddComponent<MenuScreen>().scene = scene;
            return root;
        }

        protected override System.Collections.IEnumerator OnInitialized()
        {
            PlaxSceneManager.SetTempStackScene(scene, null);
            yield break;
        }
    }
}
