/*
 * Exercises image loading in a booted client whose fixture has published the common bundle "ui".
 * Component tests build game objects by hand and then drive the host frame by frame until a load
 * flag or coroutine reports its end, since loading happens only while frames run. The assertions
 * read the resulting sprites and the static state behind them: the reference-counted key table of
 * the image lists and the web image cache. xUnit constructs the class anew for each test, so each
 * gets its own fixture.
 */
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests.Content;

public sealed class ImageLoaderTests : IDisposable
{
    private readonly ContentFixture f = new();

    public ImageLoaderTests()
    {
        f.Publish(AssetType.common, "ui");
        f.Boot();
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void ListsShareKeysByCountAndTheLastOneDestroyedRemovesThem()
    {
        var first = MakeList("K", "ui_spr", out var firstImage);
        f.Run(() => first.m_isLoad, "first list loaded");
        Assert.Equal("ui_spr", firstImage.Sprite?.Name);

        // Reuses key "K" with another asset name. The load still ends and the count rises to 2,
        // but the second image gets no sprite. The loader below asks the second list for "K" and
        // shows ui_spr, so the key keeps what the first list registered.
        var second = MakeList("K", "ui", out var secondImage);
        f.Run(() => second.m_isLoad, "second list loaded");
        Assert.Null(secondImage.Sprite);
        Assert.Equal(2, PlaxAssetImageLoaderList.m_Hash["K"].refCount);

        var shown = new GameObject("shown").AddComponent<Image>();
        var loader = shown.GameObject.AddComponent<PlaxAssetImageLoader>();
        loader.m_AssetImageLoaderList = second;
        loader.m_KeyName = "K";
        f.Client.Host.RunFrames(2);
        Assert.Equal("ui_spr", shown.Sprite?.Name);

        // Destroying the first list lowers the count from 2 to 1 and the key survives for the
        // other list; the second destroy takes it out. The frames in between let the destruction
        // happen before the table is read.
        World.Destroy(first.GameObject);
        f.Client.Host.RunFrames(2);
        Assert.Equal(1, PlaxAssetImageLoaderList.m_Hash["K"].refCount);
        World.Destroy(second.GameObject);
        f.Client.Host.RunFrames(2);
        Assert.False(PlaxAssetImageLoaderList.CheckContainsKey("K"));
    }

    [Fact]
    public void AMissingSpriteLogsItsNameAndTheArrayLoadStillEnds()
    {
        // Declared without a block, so the expected error covers the whole method, including the
        // frames in which the load fails.
        using var e = f.Client.ExpectErrors("Not Load AssetName:missing");
        var array = new GameObject("array").AddComponent<PlaxImageArray>();
        foreach (var name in new[] { "ui_spr", "missing" })
        {
            var image = new GameObject(name).AddComponent<Image>();
            var plax = image.GameObject.AddComponent<PlaxImage>();
            (plax.m_AssetType, plax.m_AssetBundleName, plax.m_AssetName) = (AssetType.common, "ui", name);
            array.m_PlaxImageList.Add(plax);
        }

        f.Client.Host.RunFrames(2);
        var load = array.StartCoroutine(array.Load());
        f.Run(() => load.IsDone, "array loaded");
        Assert.Equal("ui_spr", array.m_PlaxImageList[0].m_ImageComponent!.Sprite?.Name);
        Assert.Null(array.m_PlaxImageList[1].m_ImageComponent!.Sprite);
    }

    [Fact]
    public void WebImagesAreCachedByADigestOfTheAddressAndOnlyAfterTheyDecode()
    {
        var png = PngImage.Encode(Texture.Solid("b", 4, 2, Color.Red));
        f.Server.PutRaw("banner/a.png", png);
        f.Server.PutRaw("banner/b.png", "<html>gone</html>"u8.ToArray());
        const string a = FakeContentServer.Base + "banner/a.png";
        const string b = FakeContentServer.Base + "banner/b.png";

        Assert.Equal(4, Load(a)!.Rect.Width);
        Assert.True(WWWImageCache.HasCache(a));
        // 64 hex digits are a 256-bit digest. One extra "?" in the address must already lead to
        // another file.
        Assert.Matches("^[0-9a-f]{64}$", Path.GetFileName(WWWImageCache.GetCacheFilePath(a)));
        Assert.NotEqual(WWWImageCache.GetCacheFilePath(a), WWWImageCache.GetCacheFilePath(a + "?"));
        Assert.NotNull(Load(a));
        // Still 1 after two loads: the second was answered from the cache.
        Assert.Equal(1, f.Server.Count("banner/a.png"));

        using (f.Client.ExpectErrors("Error WWWImageCache WWW null"))
        {
            // The request delivers a body, but HTML does not decode as an image, so the callback
            // yields no sprite and nothing is cached.
            Assert.Null(Load(b));
            Assert.False(WWWImageCache.HasCache(b));
            var secret = Path.Combine(f.Client.World.Paths.Root, "secret.png");
            File.WriteAllBytes(secret, png);
            Assert.Null(Load("file://" + secret));
        }

        WWWImageCache.ClearCache();
        Assert.False(WWWImageCache.HasCache(a));
    }

    [Fact]
    public void CopiesComeOnePerFrameUnderAHiddenParent()
    {
        var parent = new GameObject("parent");
        var template = new Template("piece", _ => { });
        AsyncLoadManager.LoadAsync([template, template, template], parent.Transform);
        var seen = new List<(int, bool)>();
        for (var i = 0; i < 4; i++)
        {
            // Recorded before each frame runs: the first copy exists as soon as LoadAsync returns,
            // the next two frames add one each, and the third frame shows the parent.
            seen.Add((parent.Transform.ChildCount, parent.ActiveSelf));
            f.Client.Host.RunFrame();
        }

        Assert.Equal([(1, false), (2, false), (3, false), (3, true)], seen);
    }

    private Sprite? Load(string url)
    {
        // Stays null if the callback passes null or is not called at all.
        Sprite? got = null;
        var task = f.Manager.StartCoroutine(WWWImageCache.LoadImage(url, s => got = s));
        f.Run(() => task.IsDone, "image task ended");
        return got;
    }

    private PlaxAssetImageLoaderList MakeList(string key, string sprite, out Image image)
    {
        image = new GameObject("image").AddComponent<Image>();
        var list = new GameObject("list").AddComponent<PlaxAssetImageLoaderList>();
        list.m_isStart = true;
        list.m_AssetBundleImage.Add(new PlaxAssetImageLoaderList.AssetBundleFile { keyName = key, m_AssetBundleName = "ui", m_AssetName = sprite, m_Image = image });
        return list;
    }
}
