/*
 * Follows the sound update from the server's file list to playable cue sheets. A check fetches the
 * list and compares it with the stored list and the files on disk; the download then fetches what
 * differs and stores the new list after the last file. That order is what makes an interrupted
 * update repairable, and several tests depend on it. Restarts are played by disposing one fixture
 * and starting another on the same root folder, while the fake server records requests and can
 * cut, hold or miss a file.
 */
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class SoundDownloadTests : IDisposable
{
    /// <summary>
    /// Must match the LastRevision of 42 that the fixture sets on the sound manager.
    /// </summary>
    private const string Revision = "?_resource_revision=42";

    /// <summary>
    /// Unique to each test instance, yet shared by the fixtures of one test, so a later run finds
    /// the files of an earlier one.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "tarnel-sound-dl-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Fixtures still to be disposed. A test that ends a run itself also removes it here, so it is
    /// not disposed twice.
    /// </summary>
    private readonly List<SoundFixture> runs = [];
    private readonly List<(float Progress, bool Last)> reports = [];

    public void Dispose()
    {
        foreach (var run in runs)
        {
            run.Dispose();
        }

        // The root may be missing: the parsing theory's static data and the test on a started
        // client do not create it through Start.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // Server list, local list, files present (a name with "~" is there at another size), files to fetch.
    public static TheoryData<string, string?, string[], string[]> Compares => new()
    {
        { "a,h1,10,b,h2,20", "a,h1,10,b,h2,20", ["a", "b~"], ["b"] },
        { "a,h1,10,b,h2,20", null, [], ["a", "b"] },
        { "a,h1,10,b,h2,20", "a,h1,10,b,h2,20", ["a", "b"], [] },
        { "a,h1,10,b,h2,20", "a,h1,10,b,old,20", ["a", "b"], ["b"] },
        { "a,h1,10,b,h2,20", "a,h1,10,b,h2,20", ["a"], ["b"] },
        { "a,h1,10,b,h2,20", "a,h1,10", ["a", "b"], ["b"] },
        { "a,h1,10", "a,h1,10,gone,h9,5", ["a", "gone"], [] },
        { "a,h1,10", "a,old,10,a,h1,10", ["a"], ["a"] },
        { "a,h1, 10\r\n", "a,h1,10", ["a"], [] },
    };

    [Theory]
    [MemberData(nameof(Compares))]
    public void NewChangedAndMissingFilesAreListedInServerOrder(string server, string? local, string[] present, string[] expected)
    {
        // The presence check ignores the size it is given; a file of the wrong size is written
        // "b~", which does not equal "b" and so counts as absent. In the first row both hashes
        // match, but b is reported absent, so only b is listed. A name found only in the local
        // list, such as "gone", asks for nothing.
        var list = SoundFileList.Compare(SoundFileList.Parse(server)!, local is null ? null : SoundFileList.Parse(local)!, (name, _) => present.Contains(name));
        Assert.Equal(expected, list.Select(e => e.FileName));
        Assert.All(list, e => Assert.True(e.IsUpdate));
    }

    [Theory]
    [InlineData("a,h1")]
    [InlineData("a,h1,ten")]
    [InlineData("a,h1,10,")]
    [InlineData("../a,h1,10")]
    [InlineData("a/b,h1,10")]
    public void AnUnreadableListFailsTheCheckAndStoresNothing(string text)
    {
        var f = Start();
        Assert.Null(SoundFileList.Parse(text));
        // Nullable, so a callback that never ran fails the assertion below instead of passing as
        // false.
        bool? ok = null;
        f.Sound.GetAcfFile(() => { });
        using (f.Host.ExpectErrors("sound file list cannot be read"))
        {
            // The text goes straight to the comparison without a fetch, and no frame runs before
            // the assertions, so the failure has to be reported during this call.
            f.Sound.HashFileDownload(text, (success, _) => ok = success);
        }

        Assert.False(ok);
        Assert.False(File.Exists(Path.Combine(f.Folder, SoundFileList.FileName)));
    }

    [Fact]
    public void AFirstRunFetchesEveryFileInOrderReportsProgressAndStoresTheListLast()
    {
        var f = Start();
        Serve(f, "bgm", "se_system");
        var result = Check(f, f.Fetcher.List("bgm.acb", "bgm.awb", "se_system.acb", "se_system.awb"));
        Assert.Equal(4, result.verUpCount);
        // The check alone must not store the list. A list on disk would vouch for files that have
        // not arrived yet.
        Assert.False(File.Exists(Path.Combine(f.Folder, SoundFileList.FileName)));

        string? listWhenLastFileArrived = null;
        f.Sound.ACBFileDownload(result, (p, last) =>
        {
            reports.Add((p, last));
            if (last)
            {
                // Read inside the callback, where a missing file would throw: the list has to be
                // stored before the last report goes out, not merely soon after it.
                listWhenLastFileArrived = File.ReadAllText(Path.Combine(f.Folder, SoundFileList.FileName));
            }
        });
        f.Host.RunUntil(() => reports.Any(r => r.Last), 60, "files fetched");

        Assert.Equal(
            ["file_list.csv", "bgm.acb", "bgm.awb", "se_system.acb", "se_system.awb"],
            f.Fetcher.Requests.Select(r => r[(r.LastIndexOf('/') + 1)..].Replace(Revision, string.Empty, StringComparison.Ordinal)));
        Assert.All(f.Fetcher.Requests, r => Assert.StartsWith(SoundFixture.SoundUrl, r, StringComparison.Ordinal));
        Assert.All(f.Fetcher.Requests, r => Assert.EndsWith(Revision, r, StringComparison.Ordinal));
        // Progress runs from 0 to 1 for each file, so four files give four reports of 1, and only
        // the final one carries the last flag.
        Assert.Equal(4, reports.Count(r => r.Progress == 1f));
        Assert.Contains(reports, r => r.Progress is > 0f and < 1f);
        Assert.Equal([(1f, true)], reports.Where(r => r.Last));
        Assert.Equal((1f, true), reports[^1]);
        Assert.Equal(f.Fetcher.List("bgm.acb", "bgm.awb", "se_system.acb", "se_system.awb"), listWhenLastFileArrived);
        foreach (var (name, bytes) in f.Fetcher.Files)
        {
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(f.Folder, name)));
        }

        // Loads and plays the fetched pair, which shows that the files work as a sheet and not
        // only that their bytes match.
        f.Sound.AddCueSheet("bgm");
        f.Sound.PlayBGM(SoundDefine.BGM.bgm_002);
        Assert.Equal(["bgm/bgm_002"], f.Sounding);
    }

    [Fact]
    public void TheNextRunFetchesOnlyChangedOrMissingFiles()
    {
        var first = Start();
        Serve(first, "bgm", "se_system");
        var names = new[] { "bgm.acb", "bgm.awb", "se_system.acb", "se_system.awb" };
        Download(first, Check(first, first.Fetcher.List(names)));
        first.Dispose();
        runs.Remove(first);

        var same = Start();
        Serve(same, "bgm", "se_system");
        var upToDate = Check(same, same.Fetcher.List(names));
        Assert.Empty(upToDate.updateList);
        reports.Clear();
        // With nothing to fetch, the single final report comes during the call, without a frame,
        // so callers that wait for the last flag still finish. The only request made is the one
        // for the list.
        same.Sound.ACBFileDownload(upToDate, (p, last) => reports.Add((p, last)));
        Assert.Equal([(1f, true)], reports);
        Assert.Single(same.Fetcher.Requests);

        var (acb, _) = SoundFixture.SheetFiles("BGM", true, "bgm_002", "bgm_003");
        // One file changes on the server and another vanishes from disk, so the check must find
        // one by its hash and the other by its absence. The list text built next hashes the files
        // as served now.
        same.Fetcher.Files["bgm.acb"] = acb;
        File.Delete(Path.Combine(same.Folder, "se_system.awb"));
        var changed = Check(same, same.Fetcher.List(names));
        Assert.Equal(["bgm.acb", "se_system.awb"], changed.updateList.Select(e => e.FileName));
        Download(same, changed);
        Assert.Equal(acb, File.ReadAllBytes(Path.Combine(same.Folder, "bgm.acb")));
        Assert.True(File.Exists(Path.Combine(same.Folder, "se_system.awb")));
        Assert.Empty(Check(same, same.Fetcher.List(names)).updateList);
    }

    [Fact]
    public void ACutOffFileAsksToRetryAndTheRetryCarriesTheRevision()
    {
        var f = new SoundFixture(new ClientTestHost());
        runs.Add(f);
        f.Sound.Initialize();
        Serve(f, "bgm");
        // The server reports success but delivers half the body, so the client itself has to
        // notice that the file is short.
        f.Fetcher.CutOnce.Add("bgm.awb");
        var result = Check(f, f.Fetcher.List("bgm.acb", "bgm.awb"));
        f.Sound.ACBFileDownload(result, (p, last) => reports.Add((p, last)));
        // Waits for the Yes button and not just the dialog, because the button is tapped below and
        // may appear later than the dialog object.
        var dialog = f.Host.RunUntil(() => f.Host.World.FindFirst<UIDialog_Def>() is { dialogController.YesButton: not null }, 60, "retry dialog") >= 0
            ? f.Host.World.FindFirst<UIDialog_Def>()!
            : null;
        Assert.NotNull(dialog);
        Assert.False(File.Exists(Path.Combine(f.Folder, "bgm.awb")));
        Assert.False(File.Exists(Path.Combine(f.Folder, SoundFileList.FileName)));
        f.Host.RunFrames(30);
        // The list, the .acb and the cut .awb. Thirty more frames add no request, so nothing is
        // retried until the player agrees.
        Assert.Equal(3, f.Fetcher.Requests.Count);
        Assert.DoesNotContain(reports, r => r.Last);

        f.Host.Tap(dialog.dialogController!.YesButton!.GetComponent<Image>()!.ScreenRect.Center);
        f.Host.RunUntil(() => reports.Any(r => r.Last), 120, "retried file fetched");
        Assert.Equal(SoundFixture.SoundUrl + "bgm.awb" + Revision, f.Fetcher.Requests[^1]);
        // Only the cut file is asked for again; bgm.acb, which arrived whole, is not.
        Assert.Equal(4, f.Fetcher.Requests.Count);
        Assert.Equal(f.Fetcher.Files["bgm.awb"], File.ReadAllBytes(Path.Combine(f.Folder, "bgm.awb")));
        Assert.True(File.Exists(Path.Combine(f.Folder, SoundFileList.FileName)));
    }

    [Fact]
    public void AFailedListFetchAsksToRetry()
    {
        var f = Start();
        var retries = new List<Action>();
        // Collects the retry action instead of opening a dialog, so the test decides when to run
        // it.
        f.Sound.AskRetry = retries.Add;
        string? text = null;
        // The server has no list yet, so this fetch ends in a failure and the text callback is not
        // called.
        f.Sound.GetAcfFile(() => f.Sound.ACBFileListDownload(SoundFileList.FileName, t => text = t));
        f.Host.RunUntil(() => retries.Count == 1, 30, "list fetch failed");
        Assert.Null(text);

        Serve(f, "bgm");
        f.Fetcher.Files[SoundFileList.FileName] = "bgm.acb,h,1"u8.ToArray();
        retries[0]();
        f.Host.RunUntil(() => text is not null, 30, "list fetched");
        Assert.Equal("bgm.acb,h,1", text);
        Assert.Equal(2, f.Fetcher.Requests.Count);
    }

    [Fact]
    public void ADownloadCutOffByTheEndOfTheRunIsRepairedOnTheNextStart()
    {
        var old = Start();
        Serve(old, "bgm");
        var names = new[] { "bgm.acb", "bgm.awb" };
        Download(old, Check(old, old.Fetcher.List(names)));
        var oldAwb = File.ReadAllBytes(Path.Combine(old.Folder, "bgm.awb"));
        old.Dispose();
        runs.Remove(old);

        // A new release changes both files; the run ends while the second one is on its way.
        var cut = Start();
        var (acb, awb) = SoundFixture.SheetFiles("BGM", true, "bgm_002", "bgm_009", "bgm_010");
        cut.Fetcher.Files["bgm.acb"] = acb;
        cut.Fetcher.Files["bgm.awb"] = awb;
        // A held request never completes, which freezes the update between its two files.
        cut.Fetcher.Held.Add("bgm.awb");
        cut.Sound.ACBFileDownload(Check(cut, cut.Fetcher.List(names)), (p, last) => reports.Add((p, last)));
        cut.Host.RunUntil(() => cut.Fetcher.Requests.Count == 3, 30, "second file asked");
        cut.Host.RunFrames(5);
        Assert.Equal(acb, File.ReadAllBytes(Path.Combine(cut.Folder, "bgm.acb")));
        // The disk now holds the new .acb beside the old .awb, a pair that does not belong
        // together.
        Assert.Equal(oldAwb, File.ReadAllBytes(Path.Combine(cut.Folder, "bgm.awb")));
        cut.Dispose();
        runs.Remove(cut);

        var next = Start();
        next.Fetcher.Files["bgm.acb"] = acb;
        next.Fetcher.Files["bgm.awb"] = awb;
        var repair = Check(next, next.Fetcher.List(names));
        // Both files are listed although bgm.acb on disk is already the new one: the interrupted
        // run never stored the new list, so nothing local confirms that file's hash.
        Assert.Equal(names, repair.updateList.Select(e => e.FileName));
        Download(next, repair);
        Assert.Equal(awb, File.ReadAllBytes(Path.Combine(next.Folder, "bgm.awb")));
        Assert.Empty(Check(next, next.Fetcher.List(names)).updateList);
        next.Sound.AddCueSheet("bgm");
        // bgm_010 exists only in the new release, so hearing it shows that table and wave bank
        // match again.
        next.Sound.PlayBGM(SoundDefine.BGM.bgm_010);
        Assert.Equal(["bgm/bgm_010"], next.Sounding);
    }

    private SoundFixture Start()
    {
        var f = new SoundFixture(root);
        runs.Add(f);
        f.Sound.Initialize();
        return f;
    }

    /// <summary>
    /// Any sheet other than "bgm" becomes a one-cue effect sheet. Restart tests rely on equal
    /// arguments giving equal bytes, since the hashes in the list are taken from them.
    /// </summary>
    private static void Serve(SoundFixture f, params string[] sheets)
    {
        foreach (var sheet in sheets)
        {
            var (acb, awb) = SoundFixture.SheetFiles(sheet == "bgm" ? "BGM" : "SE", sheet == "bgm", sheet == "bgm" ? ["bgm_002", "bgm_009"] : ["se_ui04"]);
            f.Fetcher.Files[sheet + ".acb"] = acb;
            f.Fetcher.Files[sheet + ".awb"] = awb;
        }
    }

    // The login road's steps: begin, fetch the list, compare.
    private static SoundManager.kSoundVersionList Check(SoundFixture f, string listText)
    {
        f.Fetcher.Files[SoundFileList.FileName] = System.Text.Encoding.UTF8.GetBytes(listText);
        // A failed check leaves this null, so the wait below does not end on it; use this helper
        // only where the list is readable.
        SoundManager.kSoundVersionList? result = null;
        f.Sound.GetAcfFile(() => f.Sound.ACBFileListDownload(SoundFileList.FileName, text =>
            f.Sound.HashFileDownload(text, (ok, list) => result = ok ? list : null)));
        f.Host.RunUntil(() => result is not null, 30, "list checked");
        return result!;
    }

    private void Download(SoundFixture f, SoundManager.kSoundVersionList list)
    {
        // Without this, a last flag left by an earlier download would end the wait at once.
        reports.Clear();
        f.Sound.ACBFileDownload(list, (p, last) => reports.Add((p, last)));
        f.Host.RunUntil(() => reports.Any(r => r.Last), 120, "files fetched");
    }
}
