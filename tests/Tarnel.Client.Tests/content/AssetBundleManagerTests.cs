/*
 * Drives the asset bundle manager through list fetch, version check, version-up and asset loading
 * against an in-memory server. A test publishes packed files, fetches the lists or boots the
 * client, then starts requests whose callbacks store their answers in locals. Nothing arrives
 * until frames are run, so each wait goes through the fixture's Run, and the asserts then compare
 * those locals with the server's request counts and the manager's state. Later screen tests check
 * which assets stay held after a scene change. Lists must be published before they are fetched,
 * and fetched before a packed file can be loaded.
 */
using Tarnel.Engine;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;
using Fault = Tarnel.Client.Tests.Content.FakeContentServer.Fault;

namespace Tarnel.Client.Tests.Content;

public sealed class AssetBundleManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with its own
    /// client and server, and Dispose ends them.
    /// </summary>
    private readonly ContentFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The rows fix three rules. The root gets a slash only when it lacks one, an extension such as
    /// .png keeps .dat away, and a lone trailing dot counts as no extension, so "a." ends as
    /// "a..dat".
    /// </summary>
    [Theory]
    [InlineData(AssetType.skillimage, "skillparts", "http://b/x", "http://b/x/skillimage/Android/skillparts.dat")]
    [InlineData(AssetType.advbg, "advbg", "http://b/x/", "http://b/x/advbg/Android/advbg.dat")]
    [InlineData(AssetType.bg, "a.dat", "http://b", "http://b/bg/Android/a.dat")]
    [InlineData(AssetType.bg, "a.png", "http://b", "http://b/bg/Android/a.png")]
    [InlineData(AssetType.bg, "a.", "http://b", "http://b/bg/Android/a..dat")]
    public void AddressesFollowTheTypeFolderAndAddDatOnlyWithoutAnExtension(AssetType type, string name, string root, string url)
    {
        Server.SetAssetLocatedUrl(root, "");
        Assert.Equal(url, AssetBundleManager.GetFullUrl(type, name));
    }

    [Fact]
    public void TheVersionCheckListsExactlyWhatIsNotHeldAsItIsNowAndASecondRunDownloadsNothing()
    {
        f.Publish(AssetType.bg, "a", "b", "c");
        f.Publish(AssetType.common, "d");
        var first = f.Boot();
        // One list request per type is expected, including types for which nothing was published.
        Assert.Equal(28, AssetTypeName.Count(t => f.Server.Count($"{t}/Android/{t}.dat") == 1));
        Assert.Equal(["a.dat", "b.dat", "c.dat", "d.dat"], first.updateList.Select(e => e.fileName));
        // List requests are not counted here, so the four are a, b, c and d.
        Assert.Equal(4, f.Server.FileRequests);
        Assert.True(File.Exists(AssetBundleManager.GetCacheFile("bg.dat")));
        // This equals the number of types, although only two of them have files: an empty list
        // leaves a local copy too.
        Assert.Equal(28, Directory.GetFiles(ClientDirectoryPathDefine.AssetDirectoryPath, "*.dat").Length);

        f.FetchLists();
        Assert.Empty(f.Check().updateList);

        // b: a new version with the same CRC; c: a new CRC with the same version.
        f.Server.Put(AssetType.bg, "b.dat", ContentFixture.Pack("b"), version: 2);
        // The shade changes the texture's bytes and so the CRC, while the version stays at Put's
        // default of 1.
        f.Server.Put(AssetType.bg, "c.dat", ContentFixture.Pack("c", shade: 7));
        f.Server.Publish();
        f.FetchLists();
        var second = f.Check();
        Assert.Equal(["b.dat", "c.dat"], second.updateList.Select(e => e.fileName));
        f.VersionUp(second);

        // b's bytes are held already under its CRC: only c is fetched.
        Assert.Equal(5, f.Server.FileRequests);
        // Nothing was downloaded for b, yet its new version must have reached the local copy, or
        // this check would list it again.
        f.FetchLists();
        Assert.Empty(f.Check().updateList);
    }

    [Fact]
    public void TheLocalVersionListsAreTheCopiesOfEveryTypeInOrderUnderTheirPrefix()
    {
        f.Publish(AssetType.bg, "a", "b");
        f.Boot();
        // The first row has all five fields and is read back below; "broken" has too few and must
        // be dropped without spoiling the rest.
        File.WriteAllText(AssetBundleManager.GetCacheFile("t_bg.dat"), "x.dat,3,7," + new string('0', 32) + ",9\r\nbroken\n");

        var plain = f.Manager.GetLocalVersionList("");
        var prefixed = f.Manager.GetLocalVersionList("t_");

        // The keys are list addresses in the order of the enum values, so the comparison fails on
        // a wrong order as well as on a missing type.
        Assert.Equal(Enumerable.Range(0, AssetTypeCount).Select(i => f.Manager.ListUrl((AssetType)i)), plain.Keys);
        Assert.Equal(["a.dat", "b.dat"], plain[f.Manager.ListUrl(AssetType.bg)].Select(e => e.fileName));
        Assert.Equal(AssetTypeCount, prefixed.Count);
        // The prefix becomes part of the file name in the key, giving bg/Android/t_bg.dat under
        // the root.
        var held = Assert.Single(prefixed[AssetBundleManager.GetFullUrl(AssetType.bg, "t_bg")]);
        Assert.Equal(("x.dat", 3, 7u, 9L), (held.fileName, held.version, held.crc, held.fileSize));
        // Only t_bg.dat was written with this prefix. The other types must still have a key, with
        // an empty list as its value.
        Assert.All(prefixed.Where(p => !p.Key.EndsWith("/t_bg.dat", StringComparison.Ordinal)), p => Assert.Empty(p.Value));
    }

    [Fact]
    public void AtMostThreeDownloadsRunAndTheFourthStartsWhenOneHasEnded()
    {
        f.Publish(AssetType.bg, "a", "b", "c", "d");
        f.FetchLists();
        // Set only after the lists have arrived, because held replies would stall the list
        // requests as well.
        f.Server.Hold = true;
        var got = new List<string>();
        foreach (var name in new[] { "a", "b", "c", "d" })
        {
            AssetBundleManager.LoadAssetBundle(name, AssetType.bg, ab => got.Add(ab!.name), false);
        }

        f.Run(() => f.Server.InFlight == 3, "three under way");
        // Extra frames give a fourth request time to start if the limit did not hold.
        f.Client.Host.RunFrames(30);
        Assert.Equal(3, f.Server.FileRequests);
        Assert.True(AssetBundleManager.IsQueuingDownload());

        // One reply frees one slot. Hold is still set, so the fourth request is parked in turn and
        // can be counted at leisure.
        f.Server.Release(1);
        f.Run(() => f.Server.FileRequests == 4, "the fourth started");
        // Hold is cleared before the release. In the other order, a request arriving in between
        // would be parked with nothing left to let it go.
        f.Server.Hold = false;
        f.Server.Release();
        f.Run(() => got.Count == 4, "all delivered");
        f.Run(() => !AssetBundleManager.IsQueuingDownload(), "queue empty");
        // The lists came one at a time, so this peak comes from the packed files.
        Assert.Equal(3, f.Server.MaxInFlight);
        // Sorted first, because the order in which parallel downloads end is not fixed.
        Assert.Equal(["a", "b", "c", "d"], got.Order());
    }

    /// <summary>
    /// "a" and "a.dat" lead to the same address and join one queue entry. The third request differs
    /// only in its last argument, which gives it a separate entry, so three requests make two
    /// downloads.
    /// </summary>
    [Fact]
    public void EqualRequestsShareOneDownloadAndADownloadOnlyRequestHasItsOwn()
    {
        f.Publish(AssetType.bg, "a");
        f.FetchLists();
        f.Server.Hold = true;
        var results = new List<(int, AssetBundle?)>();
        AssetBundleManager.LoadAssetBundle("a", AssetType.bg, ab => results.Add((1, ab)), false);
        AssetBundleManager.LoadAssetBundle("a.dat", AssetType.bg, ab => results.Add((2, ab)), false);
        AssetBundleManager.LoadAssetBundle("a", AssetType.bg, ab => results.Add((3, ab)), true);
        f.Run(() => f.Server.InFlight == 2, "two downloads under way");
        f.Client.Host.RunFrames(10);
        Assert.Equal(2, f.Server.FileRequests);
        Assert.Equal(2, f.Manager.QueueCount);
        f.Server.Hold = false;
        f.Server.Release();
        f.Run(() => results.Count == 3, "all answered");
        // Callbacks on the shared entry must run in the order of the requests. The third has its
        // own download and may land anywhere, so it is filtered out.
        Assert.Equal([1, 2], results.Where(r => r.Item1 != 3).Select(r => r.Item1));
        Assert.Same(results[0].Item2, results[1].Item2);
        Assert.All(results, r => Assert.NotNull(r.Item2));
    }

    [Fact]
    public void ARequestMadeAfterItsEntryDeliveredStillGetsAResult()
    {
        f.Publish(AssetType.bg, "a");
        f.FetchLists();
        AssetBundle? first = null, late = null;
        var lateCalls = 0;
        AssetBundleManager.LoadAssetBundle("a", AssetType.bg, ab =>
        {
            first = ab;
            // Asked from inside the delivery of the same file, when the entry's callbacks are
            // already being run. A request merely added to that finished entry would never be
            // answered.
            AssetBundleManager.LoadAssetBundle("a", AssetType.bg, ab =>
            {
                late = ab;
                lateCalls++;
            }, false);
        }, false);
        f.Run(() => lateCalls == 1, "the late request answered");
        Assert.NotNull(first);
        // Both callers must get the same bundle object, not a second opening of the file.
        Assert.Same(first, late);
    }

    /// <summary>
    /// With one corrupt reply the second attempt succeeds, giving 2 attempts. With 100, the first
    /// attempt and three retries all fail, giving 4 attempts and a null answer.
    /// </summary>
    [Theory]
    [InlineData(1, true, 2)]
    [InlineData(100, false, 4)]
    public void ACrcMismatchIsRetriedThreeTimesThenReported(int corruptions, bool delivered, int attempts)
    {
        f.Publish(AssetType.bg, "a");
        f.FetchLists();
        f.Server.AddFault("bg/Android/a.dat", Fault.Corrupt, corruptions);
        // Errors are expected only if the corrupt replies outlast every attempt. In the other case
        // the variable is null, which a using declaration accepts.
        using var e = corruptions > DRetryCountPlusOne ? f.Client.ExpectErrors("AssetBundle") : null;
        AssetBundle? got = null;
        var calls = 0;
        AssetBundleManager.LoadAssetBundle("a", AssetType.bg, ab =>
        {
            got = ab;
            calls++;
        }, false);
        f.Run(() => calls == 1, "answered");
        Assert.Equal(delivered, got is not null);
        Assert.Equal(attempts, f.Server.Count("bg/Android/a.dat"));
    }

    /// <summary>
    /// The number of attempts in all: the first one and its retries.
    /// </summary>
    private const int DRetryCountPlusOne = AssetBundleManager.DRetryCount + 1;

    [Fact]
    public void NetworkFailuresOpenOneDialogWaitWithoutRetryingAndYesRetriesThemAll()
    {
        f.Publish(AssetType.bg, "a", "b");
        f.FetchLists();
        // The fault is used up by one request, so each file fails once and its retry succeeds.
        f.Server.AddFault("bg/Android/a.dat", Fault.Network);
        f.Server.AddFault("bg/Android/b.dat", Fault.Network);
        var got = new List<AssetBundle?>();
        AssetBundleManager.LoadAssetBundle("a", AssetType.bg, got.Add, false);
        AssetBundleManager.LoadAssetBundle("b", AssetType.bg, got.Add, false);
        // Also waits for the controller, since the tap further down goes through it.
        f.Run(() => f.Server.FileRequests == 2 && f.Client.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "dialog shown");
        // A second of idle frames would reveal a retry made without the user, or a second dialog
        // for the second failure.
        f.Client.Host.RunSeconds(1);
        var dialogs = new List<UIDialog_Def>();
        f.Client.World.FindAll(dialogs);
        Assert.Single(dialogs);
        Assert.Equal(2, f.Server.FileRequests);
        Assert.Empty(got);
        Assert.True(f.Manager.m_isErrorDialog);

        var dialog = f.Client.World.FindFirst<UIDialog_Def>()!;
        // Taps the button's place on the screen, so the answer travels through input handling
        // instead of a direct call.
        f.Client.Host.Tap(dialog.dialogController!.YesButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        f.Run(() => got.Count == 2, "both retried");
        Assert.All(got, Assert.NotNull);
        Assert.False(f.Manager.m_isErrorDialog);
        // Two failed requests and one retry for each.
        Assert.Equal(4, f.Server.FileRequests);
    }

    [Fact]
    public void AVersionUpWithFailuresCountsEveryFileAndKeepsTheFailedOnesDueForTheNextCheck()
    {
        f.Publish(AssetType.bg, "a", "b", "c", "d", "e");
        f.Boot();
        foreach (var name in new[] { "a", "b", "c", "d", "e" })
        {
            // Both the version and the bytes change, so all five files are due and none can be met
            // from the copy held since the boot.
            f.Server.Put(AssetType.bg, name + ".dat", ContentFixture.Pack(name, shade: 9), version: 2);
        }

        f.Server.Publish();
        // A hundred refusals outlast the retries, so b and d fail for the whole version-up while
        // a, c and e arrive.
        f.Server.AddFault("bg/Android/b.dat", Fault.NotFound, 100);
        f.Server.AddFault("bg/Android/d.dat", Fault.NotFound, 100);
        f.FetchLists();
        var info = f.Check();
        Assert.Equal(5, info.verUpCount);
        using var e = f.Client.ExpectErrors("AssetBundle");
        bool? refused = null;
        var counts = new List<int>();
        bool? ended = null;
        f.Manager.UpdateNewVersion(info, counts.Add, ok => ended = ok);
        // Made while the first version-up is still running. The refusal must come inside the call,
        // because no frame runs before the assert.
        f.Manager.UpdateNewVersion(info, null, ok => refused = ok);
        Assert.False(refused);
        f.Run(() => ended is not null, "version-up ended");
        // Failed files are counted too, so a progress display reaches 5 of 5, and the end answer
        // is true in spite of the failures.
        Assert.Equal([1, 2, 3, 4, 5], counts);
        Assert.True(ended);
        Assert.Equal(0, f.Manager.LoadedCount);
        Assert.False(f.Manager.isVersionUpNow);

        // The old b and d files are still held at version 1; the copy must not call them current.
        f.FetchLists();
        Assert.Equal(["b.dat", "d.dat"], f.Check().updateList.Select(x => x.fileName));
        // The row keeps version 1, which is what makes the next check find b due.
        Assert.Contains("b.dat,1,", File.ReadAllText(AssetBundleManager.GetCacheFile("bg.dat")));
    }

    [Fact]
    public void AnEmptyVersionUpReportsAtOnceAndWritesNoCopy()
    {
        bool? ended = null;
        f.Manager.UpdateNewVersion(new AssetBundleManager.kVersionInfo(), null, ok => ended = ok);
        // No frames are run, so the callback must come from within the call itself.
        Assert.True(ended);
        // The folder may not exist at all, and GetFiles would throw then, so its existence is
        // tested first.
        Assert.False(Directory.Exists(ClientDirectoryPathDefine.AssetDirectoryPath) && Directory.GetFiles(ClientDirectoryPathDefine.AssetDirectoryPath).Length > 0);
    }

    [Fact]
    public void ListsAreRequestedInTypeOrderOneAtATime()
    {
        f.Publish(AssetType.bg, "a");
        f.FetchLists();
        // The server records paths relative to its base, so the base is put back to compare them
        // with full addresses.
        var lists = f.Server.Requests.Select(r => FakeContentServer.Base + r).ToList();
        Assert.Equal(Enumerable.Range(0, AssetTypeCount).Select(i => f.Manager.ListUrl((AssetType)i)), lists);
        // Only lists were requested here, so a peak of 1 shows that each waited for the one
        // before.
        Assert.Equal(1, f.Server.MaxInFlight);
    }

    [Fact]
    public void AListThatFailsOpensTheDialogAndYesFetchesTheRestWhileEmptyListsHoldNothing()
    {
        f.Publish(AssetType.bg, "a");
        f.Server.AddFault("prefab/Android/prefab.dat", Fault.Network);
        using var e = f.Client.ExpectErrors("AssetBundle");
        var done = false;
        // Written out instead of calling FetchLists, which would wait for an end that cannot come
        // before the dialog is answered.
        f.Manager.Init();
        f.Manager.GetServerVersionList(0, () => done = true);
        f.Run(() => f.Client.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "dialog shown");
        f.Client.Host.RunSeconds(0.5);
        Assert.False(done);
        // The failed list is still the last request after half a second, so the types behind it
        // are waiting for the answer.
        Assert.EndsWith("prefab/Android/prefab.dat", f.Server.Requests[^1], StringComparison.Ordinal);
        var dialog = f.Client.World.FindFirst<UIDialog_Def>()!;
        f.Client.Host.Tap(dialog.dialogController!.YesButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        f.Run(() => done, "lists fetched");
        // One failed request and one after Yes: the fetch resumes at the list that failed.
        Assert.Equal(2, f.Server.Count("prefab/Android/prefab.dat"));
        Assert.True(f.Manager.isInitOk);
        Assert.Equal(["a.dat"], f.Check().updateList.Select(x => x.fileName));
    }

    [Fact]
    public void ANameThatIsNotAPlainFileNameIsSkippedAndTouchesNoFileOutsideTheCache()
    {
        var root = f.Client.World.Paths.Root;
        // Collects what lies outside the two cache folders, and also files starting with x beside
        // the root, where a name with "../" could end up.
        string[] Outside() => [.. Directory.GetFiles(Path.GetDirectoryName(root)!, "x*"), .. Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Where(p => !p.Contains("/Caches/bundle/", StringComparison.Ordinal) && !p.Contains("/Caches/asset/", StringComparison.Ordinal))];
        var before = Outside();
        // Put returns the bytes it was given, so the hand-written rows can carry their real CRC.
        var crc = Crc32.Compute(f.Server.Put(AssetType.bg, "ok.dat", ContentFixture.Pack("x")));
        // The three rows differ only in the name, one per separator style and one plain, so the
        // name alone decides which are skipped. Publish must not follow, as it would replace this
        // text.
        f.Server.PutListText(AssetType.bg, $"../x.dat,1,{crc},0,10\n..\\x.dat,1,{crc},0,10\nok.dat,1,{crc},0,10\n");
        f.FetchLists();
        Assert.Equal(["ok.dat"], f.Manager.ServerList(AssetType.bg)!.Select(x => x.fileName));
        f.VersionUp(f.Check());
        Assert.Equal(before, Outside());
        // Skipped rows must not reach the local copy either, where a later check would read them.
        Assert.DoesNotContain("../", File.ReadAllText(AssetBundleManager.GetCacheFile("bg.dat")));
    }

    [Fact]
    public void AssetsComeByNameAndKindFromTheLoadedFile()
    {
        f.Publish(AssetType.bg, "a");
        f.Boot();
        using var log = LogCapture.Start(f.Client.World);
        // The rectangle and the pivot at the bottom edge come from the packed sprite entry, not
        // from the texture.
        var sprite = f.Get<Sprite>("a_spr", "a", AssetType.bg)!;
        Assert.Equal((new Rect(2, 2, 4, 4), 0f), (sprite.Rect, sprite.Pivot.Y));
        // The name matches regardless of case, and a texture asked for as a sprite gives one
        // covering all 8 by 8 pixels with a centred pivot.
        var whole = f.Get<Sprite>("A", "a.dat", AssetType.bg)!;
        Assert.Equal((new Rect(0, 0, 8, 8), 0.5f, 0.5f), (whole.Rect, whole.Pivot.X, whole.Pivot.Y));
        Assert.Equal("text of a", f.Get<TextAsset>("a_txt.txt", "a", AssetType.bg)!.text);
        Assert.Equal(2, f.Get<SpriteAnimationTemplate>("a_anim.prefab", "a", AssetType.bg)!.Parts.Count);
        // The sprite made from the texture shares the loaded texture object.
        Assert.Same(f.Get<Texture>("a", "a", AssetType.bg), whole.Texture);
        // The name exists, but as a texture: an entry of an unsuitable kind gives null, as do an
        // empty and an unknown name.
        Assert.Null(f.Get<TextAsset>("a", "a", AssetType.bg));
        Assert.Null(f.Get<Sprite>("", "a", AssetType.bg));
        Assert.Null(f.Get<Sprite>("missing", "a", AssetType.bg));
        Assert.True(log.Contains("acouldn't load from a"));

        // After the cache is emptied the file must be opened again from disk, so the request count
        // may not rise.
        var opened = f.Server.FileRequests;
        f.Manager.UnloadAllCache();
        Assert.Null(f.Manager.FindCachedAB("a", AssetType.bg));
        Assert.NotNull(f.Get<Sprite>("a_spr", "a", AssetType.bg));
        Assert.Equal(opened, f.Server.FileRequests);
    }

    [Fact]
    public void AHeldFileIsOpenedAndItsPictureReadInTheSameFewHeadlessFramesHoweverLongTheReadsTake()
    {
        // A large picture takes its reads milliseconds: a headless frame waits for them, so the fixed clock does not run on meanwhile.
        f.Server.Put(AssetType.bg, "big.dat", new PackedFileWriter().Add("big", PackedAssetKind.Texture, PngImage.Encode(Texture.Solid("big", 1024, 1024, Color.White))).ToBytes());
        f.Server.Publish();
        f.Boot();
        // The file is not open yet, so the frames counted below cover opening it as well as
        // reading the picture.
        Assert.Null(f.Manager.FindCachedAB("big", AssetType.bg));
        Texture? got = null;
        AssetBundleManager.GetAssetBundle<Texture>("big", "big", AssetType.bg, t => got = t);
        // The frame limit is far above the expected count, so that the range check gives the
        // verdict and not a timeout.
        var frames = f.Client.RunUntil(() => got is not null, "the picture read", 100_000);
        Assert.InRange(frames, 1, 3);
        Assert.Equal(1024, got!.Width);
    }

    [Fact]
    public void ReleasingUnusedAssetsKeepsWhatALoadedScreenHoldsAndLetsGoOfWhatAnUnloadedOneHeld()
    {
        var world = OnFirstOfTwoScreens();
        var (bundle, gone) = HoldOnHeldScreen();

        world.LoadSceneAsync("Next");
        f.Run(() => world.ActiveScene.Name == "Next", "next screen");
        AssetBundleManager.UnloadUnusedAssets();
        // Leaving the screen must clear both what the bundle keeps and what the world holds for
        // scenes.
        Assert.Equal(0, bundle.KeptCount);
        Assert.Equal(0, world.Assets.HeldCount);
        // The weak reference can only show that the texture is unreachable once a collection has
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(gone.TryGetTarget(out _));
        // The release must leave the file usable: the sprite can be loaded again.
        Assert.NotNull(f.Get<Sprite>("a_spr", "a", AssetType.bg));
    }

    private World OnFirstOfTwoScreens()
    {
        // Boots before the scenes are registered and ends on "Held", so assets fetched by the
        // caller belong to that screen. Both scenes build nothing of their own.
        f.Publish(AssetType.bg, "a");
        f.Boot();
        var world = f.Client.World;
        world.RegisterScene("Held", _ => { });
        world.RegisterScene("Next", _ => { });
        world.LoadSceneAsync("Held");
        f.Run(() => world.ActiveScene.Name == "Held", "first screen");
        return world;
    }

    // The window lets go of GPU copies when told; a story's end calls the release every frame, which must not collect every frame.
    // The screen built after a release is collected once more, when it says it is ready.
    [Fact]
    public void ReleasingUnusedAssetsTellsTheWindowOnceForWhatWasLetGoOrAScreenLeftAndOnceWhenTheNextIsBuilt()
    {
        var world = OnFirstOfTwoScreens();
        // The first call settles whatever the boot and the scene change left behind. The count is
        // taken after it, so the second call has nothing to let go and must not raise it.
        AssetBundleManager.UnloadUnusedAssets();
        var told = world.Assets.Releases;
        AssetBundleManager.UnloadUnusedAssets();
        Assert.Equal(told, world.Assets.Releases);

        Assert.NotNull(f.Get<Texture>("a", "a", AssetType.bg));
        world.LoadSceneAsync("Next");
        f.Run(() => world.ActiveScene.Name == "Next", "next screen");
        AssetBundleManager.UnloadUnusedAssets();
        Assert.Equal(told + 1, world.Assets.Releases);
        AssetBundleManager.UnloadUnusedAssets();
        Assert.Equal(told + 1, world.Assets.Releases);

        // SceneBuilt must run a full collection itself, which is seen by comparing the runtime's
        // count before and after.
        var collections = GC.CollectionCount(GC.MaxGeneration);
        AssetBundleManager.SceneBuilt();
        Assert.Equal(told + 2, world.Assets.Releases);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > collections);
        // The pending collection is used up by the first SceneBuilt. A release that lets nothing
        // go does not arm another, so the count stays at two above the start.
        AssetBundleManager.SceneBuilt();
        AssetBundleManager.UnloadUnusedAssets();
        AssetBundleManager.SceneBuilt();
        Assert.Equal(told + 2, world.Assets.Releases);
    }

    // Out of line, so that no strong reference to the texture outlives it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private (AssetBundle, WeakReference<Texture>) HoldOnHeldScreen()
    {
        var world = f.Client.World;
        var sprite = f.Get<Sprite>("a_spr", "a", AssetType.bg)!;
        var texture = f.Get<Texture>("a", "a", AssetType.bg)!;
        var bundle = f.Manager.FindCachedAB("a", AssetType.bg)!;
        AssetBundleManager.UnloadUnusedAssets();
        // The sprite and the texture are both kept, because the screen that asked for them is
        // still loaded.
        Assert.Equal(2, bundle.KeptCount);
        Assert.Same(texture, f.Get<Texture>("a", "a", AssetType.bg));

        // The screen's release of its texture leaves it held through the sprite.
        Assert.True(world.Assets.Release(texture, world.ActiveScene));
        // The texture was fetched twice, so two releases succeed and a third finds no hold left.
        Assert.True(world.Assets.Release(texture, world.ActiveScene));
        Assert.False(world.Assets.Release(texture, world.ActiveScene));
        AssetBundleManager.UnloadUnusedAssets();
        Assert.Same(sprite, f.Get<Sprite>("a_spr", "a", AssetType.bg));
        // The texture is handed back only weakly, so the caller can see it disappear without
        // keeping it alive.
        return (bundle, new WeakReference<Texture>(texture));
    }

    [Fact]
    public void SeveralAssetsFillTheirSlotsAndAMismatchedDestinationIsLeftAlone()
    {
        f.Publish(AssetType.balloon_tex, "balloon");
        f.Boot();
        var slots = new Sprite?[3];
        var done = 0;
        // Slots match names by position: the unknown middle name leaves its slot null and does not
        // shift the third. The callback comes once for the whole set.
        AssetBundleManager.GetAssetBundle(["balloon_spr", "nope", "balloon"], "balloon", AssetType.balloon_tex, slots, () => done++);
        f.Run(() => done == 1, "filled");
        Assert.NotNull(slots[0]);
        Assert.Null(slots[1]);
        Assert.NotNull(slots[2]);

        // Three names for two slots: nothing is written, not even the first two, but the callback
        // still comes, so a caller is not left waiting.
        var two = new Sprite?[2];
        AssetBundleManager.GetAssetBundle(["balloon_spr", "balloon", "balloon"], "balloon", AssetType.balloon_tex, two, () => done++);
        f.Run(() => done == 2, "answered");
        Assert.All(two, Assert.Null);
    }

    [Fact]
    public void APackedFileWithoutAListEntryEndsWithNothing()
    {
        // The lists are fetched with nothing published, so the file is unknown. The answer must be
        // null without asking the server.
        f.FetchLists();
        Assert.Null(f.Get<Sprite>("x", "unlisted", AssetType.bg));
        Assert.Equal(0, f.Server.FileRequests);
    }
}
