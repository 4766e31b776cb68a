/*
 * Runs a real client against a local content server and checks what the client downloads, stores,
 * retries and reports. A typical test starts a ContentServer, opens a client on its data root,
 * drives the asynchronous asset calls by running the client until a callback has set a local
 * variable, then compares the server's request counts with the client's state. The shared path is
 * fetching the lists, comparing them with what is held, then downloading the differences; the
 * helpers at the end wrap those steps. The asset manager is reached through a static instance, so
 * a client must be running before a helper is called, and one client is disposed before the next
 * starts on the same data.
 */
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.LocalServer;
using Tarnel.Protocol;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.EndToEnd.Tests;

public sealed class ContentDeliveryEndToEndTests
{
    [Fact]
    public async Task TheBootFetchesTheListsDownloadsThreeAtOnceAndASecondStartDownloadsNothing()
    {
        await using var content = await ContentServer.StartAsync();
        var files = content.PackedFiles().ToArray();
        // The block disposes this client before the second one starts, so the second start can
        // rely only on what reached the disk under the shared data root.
        using (var client = content.StartClient())
        {
            var (info, counts, ended) = Boot(client);
            Assert.All(AssetTypeName, t => Assert.Equal(1, content.Controls.ContentRequests($"/{t}/Android/{t}.dat")));
            Assert.Equal(files.Length, info.verUpCount);
            // The progress callback must report a running count, one step per finished file: 1, 2,
            // 3 up to the number of packed files, with no gap or repeat.
            Assert.Equal(Enumerable.Range(1, files.Length), counts);
            Assert.True(ended);
            // The two peaks are measured at different ends. The server may see only one request at
            // a time if replies are quick, so its lower bound is 1; the client's own count must
            // reach at least 2 to prove that downloads overlap.
            Assert.InRange(content.Controls.MaxContentInFlight, 1, DAssetBundleOpenMaxCount);
            Assert.InRange(AssetBundleManager.Instance!.MaxRunningDownloads, 2, DAssetBundleOpenMaxCount);
            Assert.Equal(28, Directory.GetFiles(ClientDirectoryPathDefine.AssetDirectoryPath, "*.dat").Length);
            Assert.All(files, f => Assert.Equal(1, content.Controls.ContentRequests("/" + f.Type + "/Android/" + f.File)));
        }

        // Clears the first start's counts, so the total of 28 below covers the second start alone:
        // the lists are asked for again, and no packed file is.
        content.Controls.ResetContentTraffic();
        using (var again = content.StartClient())
        {
            var (info, _, ended) = Boot(again);
            Assert.Equal(0, info.verUpCount);
            Assert.True(ended);
            Assert.Equal(28, content.Controls.ContentRequests());
        }
    }

    [Fact]
    public async Task TheVersionCheckListsExactlyTheChangedEntries()
    {
        await using var content = await ContentServer.StartAsync();
        using (var client = content.StartClient())
        {
            Boot(client);
        }

        // One file gets new bytes (and so a new CRC), another a new version.
        var bg = Path.Combine(content.AssetsFolder, "bg", "Android");
        // One extra byte changes both the length and the CRC, so the list row has to be rewritten
        // with both values or the list would no longer describe the file.
        File.AppendAllText(Path.Combine(bg, "bg_q_select_00.dat"), "!");
        var changed = File.ReadAllBytes(Path.Combine(bg, "bg_q_select_00.dat"));
        RewriteList(content, "bg", row => row.FileName == "bg_q_select_00.dat" ? row with { Crc = Crc32.Compute(changed), FileSize = changed.Length } : row);
        // Raises only the version; the file's bytes and CRC stay as they were. This shows that a
        // version change is enough to list an entry.
        RewriteList(content, "common", row => row with { Version = row.Version + 1 });
        content.Controls.ResetContentTraffic();

        using var again = content.StartClient();
        var manager = FetchLists(again);
        // Only the check runs here, not the update, so nothing is stored. The expected names are
        // compared in order, with the bg entry ahead of the common one.
        var info = Check(again, manager);
        Assert.Equal(["bg_q_select_00.dat", "common_frame.dat"], info.updateList.Select(e => e.fileName));
    }

    /// <summary>
    /// Each queued fault spoils one reply. With one fault the second request succeeds, giving 2
    /// requests and a sprite; with four, the first request and three retries all fail, and the
    /// caller gets null after 4 requests.
    /// </summary>
    [Theory]
    [InlineData(1, true, 2)]
    [InlineData(4, false, 4)]
    public async Task ACrcMismatchIsRetriedThenReported(int corruptions, bool delivered, int requests)
    {
        await using var content = await ContentServer.StartAsync();
        using var client = content.StartClient();
        FetchLists(client);
        for (var i = 0; i < corruptions; i++)
        {
            content.Controls.AddContentFault(new ContentFault(ContentFaultKind.CorruptBody) { PathEnding = "icon_chara_s10000001.dat" });
        }

        // Errors are expected only in the failing case. A using declaration accepts null, so the
        // delivered case simply has nothing to dispose.
        using var errors = delivered ? null : client.ExpectErrors("AssetBundle");
        var sprite = Get<Sprite>(client, "icon_chara_s10000001", "icon_chara_s10000001", AssetType.iconchara_s);
        Assert.Equal(delivered, sprite is not null);
        Assert.Equal(requests, content.Controls.ContentRequests("icon_chara_s10000001.dat"));
    }

    [Fact]
    public async Task ANetworkFailureShowsOneDialogAndYesRetries()
    {
        await using var content = await ContentServer.StartAsync();
        using var client = content.StartClient();
        FetchLists(client);
        // The two files fail in different ways, one by a dropped connection and one by a body cut
        // short, yet both must end up behind the same dialog.
        content.Controls.AddContentFault(new ContentFault(ContentFaultKind.DropConnection) { PathEnding = "gage_bt_hp_00.dat" });
        content.Controls.AddContentFault(new ContentFault(ContentFaultKind.CutBody) { PathEnding = "frame_bt_cha_00.dat" });
        var got = new List<Sprite?>();
        AssetBundleManager.GetAssetBundle<Sprite>("gage_bt_hp_00", "gage_bt_hp_00", AssetType.battleui, got.Add);
        AssetBundleManager.GetAssetBundle<Sprite>("frame_bt_cha_00", "frame_bt_cha_00", AssetType.battleui, got.Add);
        // Waits for both failed requests as well as for the dialog; otherwise the single-dialog
        // check could pass merely because the second failure had not happened yet.
        client.RunUntil(() => content.Controls.ContentRequests("gage_bt_hp_00.dat") + content.Controls.ContentRequests("frame_bt_cha_00.dat") == 2 && client.World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "dialog shown");
        // Gives a second dialog, or a retry nobody asked for, time to appear before the checks
        // that there is one dialog, no answer and still only two requests.
        client.Host.RunSeconds(1);
        var dialogs = new List<UIDialog_Def>();
        client.World.FindAll(dialogs);
        Assert.Single(dialogs);
        Assert.Empty(got);
        Assert.Equal(2, content.Controls.ContentRequests("gage_bt_hp_00.dat") + content.Controls.ContentRequests("frame_bt_cha_00.dat"));

        // Taps the button's centre on screen, so the retry is started through the input path and
        // not by calling a handler. One Yes must bring both waiting files.
        client.Host.Tap(dialogs[0].dialogController!.YesButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        client.RunUntil(() => got.Count == 2, "both delivered after Yes");
        Assert.All(got, Assert.NotNull);
    }

    [Fact]
    public async Task ANameLeavingItsFolderInAListTouchesNoFileOutsideTheCache()
    {
        await using var content = await ContentServer.StartAsync();
        var list = Path.Combine(content.AssetsFolder, "bg", "Android", "bg.dat");
        var row = File.ReadAllText(list).Split('\n')[0].Split(',');
        // Both added rows borrow the remaining columns of a genuine row, so only the name is
        // unusual. The first name climbs folders with real slashes; the second hides its slashes
        // as %2F.
        File.AppendAllText(list, $"../../../../x.dat,{row[1]},{row[2]},{row[3]},{row[4]}\n..%2F..%2Fy.dat,{row[1]},{row[2]},{row[3]},{row[4]}\n");
        using var client = content.StartClient();

        // The escaped name is a plain file name: it is asked for and refused (404).
        using var refused = client.ExpectErrors("AssetBundle");
        var (info, _, ended) = Boot(client);
        Assert.True(ended);
        // Requires both ".." and "/" in the name, so it covers the row with real slashes while
        // letting the escaped name stay in the update list.
        Assert.DoesNotContain(info.updateList, e => e.fileName.Contains("..", StringComparison.Ordinal) && e.fileName.Contains('/'));
        // Searches the whole fixture folder, not just the phone's, since a climbing name could
        // land beside it. The served content, the server's own data and the three cache folders
        // are left out; what remains must contain neither added name.
        var outside = Directory.GetFiles(Path.GetDirectoryName(content.DataRoot)!, "*", SearchOption.AllDirectories)
            .Where(p => !p.StartsWith(content.Content, StringComparison.Ordinal) && !p.Contains("/server/", StringComparison.Ordinal))
            .Select(p => Path.GetRelativePath(content.DataRoot, p))
            .Where(p => !p.StartsWith("Caches/bundle/", StringComparison.Ordinal) && !p.StartsWith("Caches/asset/", StringComparison.Ordinal) && !p.StartsWith("Caches/user/", StringComparison.Ordinal))
            .ToArray();
        Assert.DoesNotContain(outside, p => p.Contains("x.dat", StringComparison.Ordinal) || p.Contains("y.dat", StringComparison.Ordinal));
        // Stored files are named by 64 lowercase hex digits, so a name from a list must not show
        // up as a file name in the bundle folder.
        Assert.All(Directory.GetFiles(Path.Combine(content.DataRoot, "Caches", "bundle")), p => Assert.Matches("^([0-9a-f]{64}\\.pak|records\\.txt)$", Path.GetFileName(p)));
    }

    [Fact]
    public async Task ABuiltPackedFileGivesASpriteATextAndATemplate()
    {
        await using var content = await ContentServer.StartAsync();
        using var client = content.StartClient();
        FetchLists(client);
        const string body = "ss_ch_10000001";
        // The three assets come from one packed file and are asked for one after another. The
        // single request counted at the end shows that the later two are answered from what the
        // first one brought.
        var face = Get<Sprite>(client, body + "_face", body, AssetType.spriteanim);
        var info = Get<TextAsset>(client, body + "_info", body, AssetType.spriteanim);
        var template = Get<SpriteAnimationTemplate>(client, body + ".prefab", body, AssetType.spriteanim);
        Assert.NotNull(face);
        Assert.Contains("\"motions\":16", info!.text);
        Assert.Equal(16, template!.Animations.Count);
        Assert.NotEqual(-1, template.AnchorPart(SpriteAnimationAnchor.HpBarObject));
        Assert.Equal(1, content.Controls.ContentRequests(body + ".dat"));
    }

    // A stop of the client lets nothing run on after it but the writes already under way, which land
    // whole or not at all; it may leave a half-written temporary file or a stored file without its record.
    [Fact]
    public async Task AVersionUpStoppedAtSeededPointsResumesWithoutFetchingFinishedFilesAndEndsVerified()
    {
        await using var content = await ContentServer.StartAsync();
        var total = content.PackedFiles().Count();
        var partial = 0;
        for (var seed = 1; seed <= 20; seed++)
        {
            // The seed fixes the random choices and, through seed % 3, the kind of stop. Seeds 3,
            // 6 and 9 stop mid-file, 1, 4 and 7 after a count-up, 2, 5 and 8 after the end.
            // Download timing still varies between runs.
            var random = new Random(seed);
            // A data root per seed keeps files finished under one seed from counting as held under
            // the next.
            var phone = content.NewDataRoot(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            content.Controls.ResetContentTraffic();
            using (var first = content.StartClient(phone))
            {
                StopAt(first, random, seed % 3, total);
            }

            content.Controls.ResetContentTraffic();
            using (var again = content.StartClient(phone))
            {
                // Must come after the client has started, because it asks the new client's cache,
                // and before Boot, which would fill in the missing files and hide what the stop
                // had left.
                var held = Held(content);
                // Counts a stop only when some files, but not all, were held. Stops of kind 2 wait
                // for the version-up to end, so the partial ones are expected from the other two
                // kinds.
                partial += held.Count is > 0 && held.Count < total ? 1 : 0;
                var (_, _, ended) = Boot(again);
                Assert.True(ended);
                foreach (var (path, _) in held)
                {
                    Assert.True(content.Controls.ContentRequests(path) == 0, $"seed {seed}: {path} was fetched again");
                }

                var manager = AssetBundleManager.Instance!;
                foreach (var (type, file) in content.PackedFiles())
                {
                    var url = AssetBundleManager.GetFullUrl(Enum.Parse<AssetType>(type), file);
                    var entry = manager.ServerList(Enum.Parse<AssetType>(type))!.Single(e => e.fileName == file);
                    // Checks the cache's own answer first, then computes the CRC from the bytes on
                    // disk, so a record that disagrees with its file is caught too.
                    Assert.True(manager.Cache.IsCached(url, 1, entry.crc), $"seed {seed}: {file} is not held");
                    Assert.Equal(entry.crc, Crc32.Compute(File.ReadAllBytes(manager.Cache.FileOf(url))));
                }

                // Fetches the lists anew and compares again on the running client. Zero changes
                // shows that the resumed boot also restored the list copies, including those
                // deleted by a stop of kind 2.
                FetchLists(again);
                AssetBundleManager.kVersionInfo? info = null;
                manager.CheckNewVersion((_, i) => info = i);
                again.RunUntil(() => info is not null, "checked");
                Assert.Equal(0, info!.verUpCount);
            }
        }

        // The stops fell inside the version-up, not only before or after it. How many do depends on how far the
        // downloads run ahead of the frames that see them end (all 581 files can land before a busy machine's next
        // frame), so only a few are asked for.
        Assert.True(partial >= 4, $"only {partial} of 20 stops fell inside the version-up");
    }

    /// <summary>Runs the boot until the stop point of its kind, then lets the writes under way end.</summary>
    private static void StopAt(ClientTestHost client, Random random, int kind, int total)
    {
        var manager = FetchLists(client);
        AssetBundleManager.kVersionInfo? info = null;
        manager.CheckNewVersion((_, i) => info = i);
        client.RunUntil(() => info is not null, "checked");
        var finished = 0;
        var ended = false;
        manager.UpdateNewVersion(info!, c => finished = c, _ => ended = true);
        switch (kind)
        {
            case 0:
                // Mid-file: some downloads are under way. Counted from the first finished file, and short, so
                // that the stop falls inside the version-up however fast or slow the machine's downloads run.
                client.RunUntil(() => finished >= 1 || ended, "first file");
                var frames = random.Next(1, 3);
                // The condition itself counts down, once per check: a value of 1 stops at the
                // first check and 2 at the second. Testing ended as well stops the wait if the
                // downloads finish first.
                client.RunUntil(() => --frames <= 0 || ended, "stop frame");
                break;
            case 1:
                // Between files: right after a count-up.
                // In the first half: the downloads under way at the stop still finish before it takes effect.
                var after = random.Next(1, Math.Max(2, total / 2));
                // With 581 files the count is drawn from 1 to 289, as the upper bound of Next is
                // exclusive. Math.Max keeps the range valid for tiny contents: 3 files give
                // Next(1, 2), which is 1.
                client.RunUntil(() => finished >= after || ended, "stop count");
                break;
            default:
                client.RunUntil(() => ended, "version-up ended", 3000);
                break;
        }

        // The code below edits the cache folder by hand, so it has to wait until the client's own
        // writes are done; otherwise they could overwrite or collide with the staged damage.
        Assert.True(manager.Cache.WhenIdle().Wait(TimeSpan.FromSeconds(30)), "the writes under way end");
        var bundles = manager.Cache.Directory;
        var journal = Path.Combine(bundles, "records.txt");
        // Between 1 and 9 characters are cut from the end, and the length test guarantees that
        // something remains: a journal of 11 characters keeps at least 2.
        if (kind == 0 && File.Exists(journal) && File.ReadAllText(journal) is { Length: > 10 } records)
        {
            // Killed while appending a record, and in the middle of writing another file.
            File.WriteAllText(journal, records[..^random.Next(1, 10)]);
            File.WriteAllBytes(Path.Combine(bundles, new string('0', 64) + ".pak.1.tmp"), [1, 2, 3]);
        }
        else if (kind == 2)
        {
            // Killed while the list copies were being written: some are still the old ones (none yet).
            var copies = Directory.GetFiles(ClientDirectoryPathDefine.AssetDirectoryPath, "*.dat");
            // GetFiles has already returned a complete array, so deleting inside the loop does not
            // disturb the enumeration. Each copy has an even chance of being removed.
            foreach (var copy in copies.Where(_ => random.Next(2) == 0))
            {
                File.Delete(copy);
            }

            File.WriteAllText(Path.Combine(ClientDirectoryPathDefine.AssetDirectoryPath, "bg.dat.tmp"), "bg_q_sel");
        }
    }

    /// <summary>The packed files the new run's cache holds with their list CRC, as server paths.</summary>
    private static List<(string Path, string File)> Held(ContentServer content)
    {
        // Reads the lists straight from the server's folder rather than over the network, so
        // collecting the held files adds nothing to the request counts.
        var cache = AssetBundleManager.Instance!.Cache;
        var held = new List<(string, string)>();
        foreach (var type in AssetTypeName)
        {
            var list = Path.Combine(content.AssetsFolder, type, "Android", type + ".dat");
            foreach (var row in DownloadListFormat.Parse(File.ReadAllText(list)))
            {
                // A file counts as held only if the cache accepts it with the CRC now in the list.
                // One whose record was cut off is therefore expected to be missing here, and may
                // be fetched again.
                if (cache.IsCached(AssetBundleManager.GetFullUrl(Enum.Parse<AssetType>(type), row.FileName), 1, row.Crc))
                {
                    held.Add(($"/{type}/Android/{row.FileName}", row.FileName));
                }
            }
        }

        return held;
    }

    private static (AssetBundleManager.kVersionInfo Info, List<int> Counts, bool Ended) Boot(ClientTestHost client)
    {
        var manager = FetchLists(client);
        var info = Check(client, manager);
        var counts = new List<int>();
        // Null means that the callback has not come yet, which keeps "still running" apart from an
        // end reported as false.
        bool? ended = null;
        manager.UpdateNewVersion(info, counts.Add, ok => ended = ok);
        client.RunUntil(() => ended is not null, "version-up ended", 3000);
        return (info, counts, ended!.Value);
    }

    /// <summary>
    /// Init comes before the list request, and the method returns only once the lists have arrived,
    /// so callers can go straight on to the version check. It may be called again on a client that
    /// is already running.
    /// </summary>
    private static AssetBundleManager FetchLists(ClientTestHost client)
    {
        var manager = AssetBundleManager.Instance!;
        var done = false;
        manager.Init();
        manager.GetServerVersionList(0, () => done = true);
        client.RunUntil(() => done, "lists fetched", 1200);
        return manager;
    }

    private static AssetBundleManager.kVersionInfo Check(ClientTestHost client, AssetBundleManager manager)
    {
        AssetBundleManager.kVersionInfo? info = null;
        manager.CheckNewVersion((_, i) => info = i);
        client.RunUntil(() => info is not null, "version checked");
        return info!;
    }

    private static T? Get<T>(ClientTestHost client, string asset, string file, AssetType type)
        where T : class
    {
        T? got = null;
        // A separate flag is needed because null is a valid answer, given when delivery fails.
        // Waiting for a non-null result would run into the limit in that case.
        var answered = false;
        AssetBundleManager.GetAssetBundle<T>(asset, file, type, a =>
        {
            got = a;
            answered = true;
        });
        client.RunUntil(() => answered, asset + " answered", 1200);
        return got;
    }

    /// <summary>
    /// Changes the list in the server's copy only, passing each row through the given function; the
    /// packed files are not touched. A caller that alters a file's bytes must supply the matching
    /// CRC and size itself.
    /// </summary>
    private static void RewriteList(ContentServer content, string type, Func<DownloadListRow, DownloadListRow> change)
    {
        var path = Path.Combine(content.AssetsFolder, type, "Android", type + ".dat");
        File.WriteAllText(path, DownloadListFormat.Format(DownloadListFormat.Parse(File.ReadAllText(path)).Select(change)));
    }
}
