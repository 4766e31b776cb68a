/*
 * Loads the client's master data from a real local server and checks what is downloaded, cached
 * and kept when a table is damaged, undecodable or unwritable. Each test starts a LiveClient on a
 * content folder, then calls Count, and only then loads, since requests sent before Count pass the
 * counting handler by. Boot runs a whole load and returns its outcome; the tests of failing loads
 * call Initialize and BootLoad themselves. Tests that serve a broken table break it in their own
 * copy of the content.
 */
using System.Buffers;
using System.IO.Compression;
using MessagePack;
using Tarnel.Client;
using Tarnel.ContentBuilder;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.EndToEnd.Tests;

public sealed class MasterDataEndToEndTests : IDisposable
{
    /// <summary>
    /// Shared by the tests as served content and as the source of the expected bytes, so nothing
    /// may write into it.
    /// </summary>
    private static readonly string Built = ContentBuild.EnsureBuilt();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own copy
    /// folder and a request count that starts at zero.
    /// </summary>
    private readonly string copy = Directory.CreateTempSubdirectory("tarnel-e2e-content-").FullName;
    private readonly CountingHandler http = new();

    public void Dispose() => Directory.Delete(copy, recursive: true);

    [Fact]
    public async Task TheFirstLoadDownloadsEveryTableAndTheNextReadsTheCacheWithoutARequest()
    {
        await using var c = await Start(Built);
        Count(c);
        RequestBase().ResourceRevision = 1767193200;

        var (first, _, progress) = Boot(c);

        Assert.False(first);
        Assert.Equal(43, http.Count);
        Assert.Equal(c.GameServer.BaseAddress + "content/master/MMaster.dat?_resource_revision=1767193200", http.First);
        Assert.Equal((43, 43f), (progress.needDownloadNum, progress.downloadEndNum));
        foreach (var table in Enum.GetValues<ParamName>())
        {
            var file = ParamManager.Inst!.GetFile(table);
            Assert.Equal(File.ReadAllBytes(Served(Built, table)), File.ReadAllBytes(file.LocalFilePath));
        }

        var (second, frames, again) = Boot(c);

        Assert.False(second);
        Assert.Equal(43, http.Count);
        // needDownloadNum counts the tables of the load, cached or not, so it stays 43; only
        // downloadEndNum tells whether something was fetched.
        Assert.Equal((43, 0f), (again.needDownloadNum, again.downloadEndNum));
        Assert.InRange(frames, 43, 44);
        Assert.NotNull(ParamManager.Inst!.GetQuest(901001011));
        Assert.NotNull(ParamManager.Inst.GetArray<MArenaRankingReward>());
    }

    [Fact]
    public async Task ADamagedCachedTableIsFetchedAgain()
    {
        await using var c = await Start(Built);
        Count(c);
        Boot(c);
        var cached = ParamManager.Inst!.GetFile(ParamName.MCharacter).LocalFilePath;
        var bytes = File.ReadAllBytes(cached);
        // XOR with a value other than zero always changes the byte, and the cut below makes the
        // length wrong too. Rejecting this cache costs one request on top of the first 43.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(cached, bytes[..^3]);

        var (error, _, progress) = Boot(c);

        Assert.False(error);
        Assert.Equal(44, http.Count);
        Assert.Equal(1f, progress.downloadEndNum);
        Assert.Equal(File.ReadAllBytes(Served(Built, ParamName.MCharacter)), File.ReadAllBytes(cached));
        Assert.NotEmpty(ParamManager.Inst!.GetArray<MCharacter>()!);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("wrong key")]
    [InlineData("zip bomb")]
    [InlineData("key of the wrong type")]
    [InlineData("missing key")]
    [InlineData("empty")]
    public async Task ATableThatDoesNotDecodeStopsTheLoadThereAndCachesNothingOfIt(string kind)
    {
        CopyContent();
        File.WriteAllBytes(Served(copy, ParamName.MMission), BadMission(kind));
        await using var c = await Start(copy);
        Count(c);
        using var expected = c.Client.ExpectErrors("ParamFileError");
        var calls = new List<bool>();

        var manager = Initialize(c);
        manager.BootLoad(new DownloadingProgessData(), calls.Add);
        c.RunUntil(() => calls.Count > 0, "load ended", 3000);
        c.Client.Host.RunFrames(30);

        Assert.Equal([true], calls);
        Assert.Equal(8, http.Count);
        Assert.False(c.Net.IsStarted);
        foreach (var table in Enum.GetValues<ParamName>())
        {
            var file = manager.GetFile(table);
            // Enum order is load order here: tables before MMission must be both decoded and
            // cached, MMission and those after it neither.
            var before = table < ParamName.MMission;
            Assert.Equal((before, before), (file.GetArrClass() is not null, file.IsExistCache));
        }
    }

    [Fact]
    public async Task ATableThatFailsLeavesTheTableReadAheadAfterItUnloadedAndItsCacheUntouched()
    {
        CopyContent();
        File.WriteAllBytes(Served(copy, ParamName.MMission), BadMission("truncated"));
        await using var c = await Start(copy);
        Count(c);
        using var expected = c.Client.ExpectErrors("ParamFileError");
        var manager = Initialize(c);
        // Filling the cache for the tables before MMission lets them load without a request, so
        // the single request counted below is the one for MMission.
        foreach (var table in Enum.GetValues<ParamName>().Where(t => t < ParamName.MMission))
        {
            File.WriteAllBytes(manager.GetFile(table).LocalFilePath, File.ReadAllBytes(Served(Built, table)));
        }

        // The table after the failing one gets 64 zero bytes as its cache. If the load went on to
        // it, a download would replace them, as happens with a damaged cache.
        var next = manager.GetFile(ParamName.MMissionType);
        File.WriteAllBytes(next.LocalFilePath, new byte[64]);
        var calls = new List<bool>();

        manager.BootLoad(new DownloadingProgessData(), calls.Add);
        c.RunUntil(() => calls.Count > 0, "load ended", 3000);
        await next.ReadAhead();
        c.Client.Host.RunFrames(30);

        Assert.Equal([true], calls);
        Assert.Equal(1, http.Count);
        Assert.Null(next.GetArrClass());
        Assert.Equal(new byte[64], File.ReadAllBytes(next.LocalFilePath));
        Assert.NotNull(manager.GetFile(ParamName.MCookingCost).GetArrClass());
    }

    [Fact]
    public async Task ACacheThatCannotBeWrittenStopsTheLoadWithTheRowsStillDecoded()
    {
        await using var c = await Start(Built);
        Count(c);
        using var expected = c.Client.ExpectErrors("ParamFileError");
        var manager = Initialize(c);
        var blocked = manager.GetFile(ParamName.AssetBundleVersion);
        // A folder at the path of the cache file makes the write fail, while download and decoding
        // are not affected.
        Directory.CreateDirectory(blocked.LocalFilePath);
        var calls = new List<bool>();

        manager.BootLoad(new DownloadingProgessData(), calls.Add);
        c.RunUntil(() => calls.Count > 0, "load ended", 3000);

        Assert.Equal([true], calls);
        Assert.Equal(2, http.Count);
        Assert.True(blocked.IsError);
        Assert.NotNull(blocked.GetArrClass());
        Assert.Null(manager.GetFile(ParamName.AssetBundleTutorialVersion).GetArrClass());
    }

    private static Tarnel.Net.API.Request.RequestBaseSource RequestBase()
    {
        var source = new Tarnel.Net.API.Request.RequestBaseSource();
        Tarnel.Net.API.Request.RequestBase.Source = source;
        return source;
    }

    // Not async: the client must start in the test's own flow, to be its current world.
    private static Task<LiveClient> Start(string contentRoot) => LiveClient.StartAsync(contentRoot: contentRoot);

    /// <summary>
    /// Replaces the network setup made in the LiveClient constructor, so it has to come after Start
    /// and before the first load.
    /// </summary>
    private void Count(LiveClient c) => c.Net.Configure(ClientTestHost.Settings, http);

    private static ParamManager Initialize(LiveClient c)
    {
        SingletonClass<MasterDataManager>.Instance!.Initialize(c.GameServer.BaseAddress + "content/master");
        return ParamManager.Inst!;
    }

    /// <summary>
    /// Sets the manager up anew and runs one load to its callback. Five more frames follow, so that
    /// a callback made twice shows in the count.
    /// </summary>
    private static (bool Error, int Frames, DownloadingProgessData Progress) Boot(LiveClient c)
    {
        var manager = Initialize(c);
        var progress = new DownloadingProgessData();
        manager.CheckDownloadingNum(progress);
        bool? result = null;
        var calls = 0;
        manager.BootLoad(progress, e =>
        {
            result = e;
            calls++;
        });
        var frames = c.RunUntil(() => result is not null, "master data loaded", 3000);
        c.Client.Host.RunFrames(5);
        Assert.Equal(1, calls);
        return (result!.Value, frames, progress);
    }

    private static string Served(string root, ParamName table) => Path.Combine(root, ContentLayout.Master, table + MasterDataParamDefine.DATA_EXT);

    /// <summary>
    /// Has to run before the broken MMission file is written, as File.Copy refuses a target that
    /// already exists.
    /// </summary>
    private void CopyContent()
    {
        foreach (var file in Directory.GetFiles(Built, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Makes an MMission file that breaks in one chosen way. A new kind needs its own case: a kind
    /// not named here reaches the default branch, which would write a well-formed row.
    /// </summary>
    private static byte[] BadMission(string kind)
    {
        var key = ClientTestHost.Settings.MasterDataKey;
        var good = File.ReadAllBytes(Served(Built, ParamName.MMission));
        switch (kind)
        {
            case "truncated":
                return good[..^8];
            case "wrong key":
                var rows = MasterDataFile.Decode(good, typeof(MMission), key);
                // The rows are good, but the key differs in its first character: a key starting
                // with 0 gets a 1 there, any other a 0.
                return MasterDataFile.Encode(typeof(MMission), rows, "0" + key[1..] == key ? "1" + key[1..] : "0" + key[1..]);
            case "zip bomb":
                using (var zlib = new MemoryStream())
                {
                    using (var deflate = new ZLibStream(zlib, CompressionLevel.SmallestSize, leaveOpen: true))
                    {
                        var zeros = new byte[1 << 20];
                        // The loop includes its upper bound, so the data always exceeds the limit:
                        // with a limit of 4 MiB, i runs from 0 to 4 and 5 MiB are written.
                        // Disposing the stream afterwards completes the compressed data.
                        for (var i = 0; i <= MasterDataFile.MaxInflatedBytes >> 20; i++)
                        {
                            deflate.Write(zeros);
                        }
                    }

                    return MasterDataCipher.Encrypt(key, zlib.ToArray());
                }

            case "empty":
                return [];
            default:
                var buffer = new ArrayBufferWriter<byte>();
                var w = new MessagePackWriter(buffer);
                var fields = typeof(MMission).GetFields();
                var row = RecordFixture.Build<MMission>(1);
                w.WriteArrayHeader(1);
                // The header promises one pair per field. The two broken kinds replace the _loop
                // pair instead of dropping it, so the count stays right and only the key is wrong.
                w.WriteMapHeader(fields.Length);
                foreach (var field in fields)
                {
                    if (kind == "missing key" && field.Name == "_loop")
                    {
                        w.Write("unknown");
                        w.Write(true);
                        continue;
                    }

                    if (kind == "key of the wrong type" && field.Name == "_loop")
                    {
                        w.Write(12);
                        w.Write(true);
                        continue;
                    }

                    // The key in the file is the field name without its first character: _loop
                    // becomes loop.
                    w.Write(field.Name[1..]);
                    switch (field.GetValue(row))
                    {
                        case string s: w.Write(s); break;
                        case ulong u: w.Write(u); break;
                        case uint u32: w.Write(u32); break;
                        case bool b: w.Write(b); break;
                        case DateTime d: w.Write(WireDate.ToText(d)); break;
                        default: throw new InvalidOperationException(field.Name);
                    }
                }

                // MessagePackWriter holds bytes back until Flush; without it WrittenSpan could
                // lack the end of the row.
                w.Flush();
                return MasterDataFile.Seal(buffer.WrittenSpan, key);
        }
    }

    /// <summary>Counts the client's requests on their way to the server.</summary>
    private sealed class CountingHandler : DelegatingHandler
    {
        private int count;

        public CountingHandler()
            : base(new SocketsHttpHandler())
        {
        }

        public int Count => Volatile.Read(ref count);

        public string? First { get; private set; }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Counted before sending, so failed requests count too. Only the request that raises
            // the count to 1 sets First, even when several start together.
            if (Interlocked.Increment(ref count) == 1)
            {
                First = request.RequestUri?.ToString();
            }

            return base.SendAsync(request, cancellationToken);
        }
    }
}
