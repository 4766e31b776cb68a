/*
 * Checks how BundleCache downloads a file, verifies its CRC, stores it and decides later whether
 * it is still held. No network is used: Files answers at once from a dictionary, and HeldFiles
 * keeps its replies back until a test releases them. Loads finish on other threads, so Run keeps
 * the host's frames going until a load is done. Many tests open a second BundleCache on the same
 * folder, which knows just what the first one left on disk, and the handler's request count tells
 * a disk hit from a new download.
 */
using System.Net;

namespace Tarnel.Engine.Tests.Content;

public sealed class BundleCacheTests : IDisposable
{
    private const string Address = "http://content.test/assets/bg/Android/a.dat";
    /// <summary>
    /// The cast keeps the low eight bits, so i = 37 gives 259 and is stored as 3. The content is
    /// the same in each run, and so is its CRC.
    /// </summary>
    private static readonly byte[] Body = [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7))];
    private readonly HeadlessHost host = new();
    private readonly Files files = new();
    private readonly BundleCache cache;

    public BundleCacheTests()
    {
        files.Bodies["/assets/bg/Android/a.dat"] = Body;
        // Field initialisers run before this body, so the host and the handler already exist here.
        cache = new BundleCache(host.World, new HttpClient(files), Path.Combine(host.World.Paths.CachesDirectory, "bundle"));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void AVerifiedDownloadIsStoredUnderItsAddressWithoutQueryAndServedFromDiskNextTime()
    {
        var first = Run(cache.Load(Address + "?_resource_revision=5", 1, Crc32.Compute(Body), File.ReadAllBytes));
        Assert.Equal((FetchError.None, true), (first.Error, first.Downloaded));
        Assert.Equal(Body, first.Opened);
        Assert.True(cache.IsCached(Address, 1));
        // The query is left out of the key: the file was fetched with revision 5 and is found with
        // revision 6 or with none. The version and, when given, the CRC must still match.
        Assert.True(cache.IsCached(Address + "?_resource_revision=6", 1, Crc32.Compute(Body)));
        Assert.False(cache.IsCached(Address, 1, Crc32.Compute(Body) + 1));
        Assert.False(cache.IsCached(Address, 2));

        // The new cache has nothing in memory, so a request count that stays at 1 proves that both
        // the record and the file were read from disk.
        var again = new BundleCache(host.World, new HttpClient(files), cache.Directory);
        var second = Run(again.Load(Address, 1, Crc32.Compute(Body), File.ReadAllBytes));
        Assert.Equal((FetchError.None, false), (second.Error, second.Downloaded));
        Assert.Equal(1, files.Requests);
        Assert.Equal(Body, second.Opened);
    }

    [Fact]
    public void ACrcMismatchIsACacheErrorAndStoresNothing()
    {
        // Flipping the lowest bit gives an expected value that is certain to differ from the real
        // CRC.
        var load = Run(cache.Load(Address, 1, Crc32.Compute(Body) ^ 1));
        Assert.Equal(FetchError.Cache, load.Error);
        Assert.Contains("CRC mismatch", load.ErrorText);
        Assert.False(cache.IsCached(Address, 1));
        // The folder may be absent or empty. A records file or a leftover temporary file would
        // fail this too.
        Assert.False(Directory.Exists(cache.Directory) && Directory.EnumerateFiles(cache.Directory).Any());
    }

    /// <summary>
    /// Status 0 is not an HTTP answer: it makes Files throw as if the connection had been refused.
    /// A 503 counts as a network failure like that one, while a 404 does not.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.NotFound, FetchError.Other)]
    [InlineData(HttpStatusCode.ServiceUnavailable, FetchError.Network)]
    [InlineData((HttpStatusCode)0, FetchError.Network)]
    public void FailuresAreSortedByKind(HttpStatusCode status, FetchError kind)
    {
        files.Answer = status;
        Assert.Equal(kind, Run(cache.Load(Address, 1, Crc32.Compute(Body))).Error);
        Assert.False(cache.IsCached(Address, 1));
    }

    [Fact]
    public void AnOpenerThatFailsIsACacheError()
    {
        var load = Run(cache.Load(Address, 1, Crc32.Compute(Body), _ => throw new InvalidDataException("not a packed file")));
        Assert.Equal(FetchError.Cache, load.Error);
    }

    [Fact]
    public void ACacheThatCannotBeWrittenIsACacheErrorNotANetworkOne()
    {
        var blocked = Path.Combine(host.World.Paths.Root, "blocked");
        Directory.CreateDirectory(host.World.Paths.Root);
        // A plain file now has the name the cache wants for its folder, so nothing can be stored
        // below it, although the download itself succeeds.
        File.WriteAllText(blocked, "a file where the folder should be");
        var unwritable = new BundleCache(host.World, new HttpClient(files), blocked);
        var load = Run(unwritable.Load(Address, 1, Crc32.Compute(Body)));
        Assert.Equal(FetchError.Cache, load.Error);
        Assert.False(unwritable.IsCached(Address, 1));
    }

    [Fact]
    public void AnOutsideNameNeverBecomesAPath()
    {
        const string sneaky = "http://content.test/assets/bg/Android/../../../../x.dat";
        // FileOf is asked directly, without a request. The file must lie immediately in the cache
        // folder, and its name is 64 hex digits plus the extension, so no dots or slashes of the
        // address get into it.
        Assert.Equal(cache.Directory, Path.GetDirectoryName(cache.FileOf(sneaky)));
        Assert.Matches("^[0-9a-f]{64}\\.pak$", Path.GetFileName(cache.FileOf(sneaky)));
    }

    [Fact]
    public void AFileWhoseRecordWasCutShortCountsAsNotHeldAndTheOthersStay()
    {
        const string other = "http://content.test/assets/bg/Android/b.dat";
        files.Bodies["/assets/bg/Android/b.dat"] = Body;
        // The order matters: Address is loaded last, so its record is at the end of the journal
        // and is the one the cut below damages.
        Run(cache.Load(other, 1, Crc32.Compute(Body)));
        Run(cache.Load(Address, 1, Crc32.Compute(Body)));
        var journal = Path.Combine(cache.Directory, "records.txt");
        var text = File.ReadAllText(journal);
        // This drops the final newline and the four characters before it, which leaves the last
        // record incomplete and the earlier one whole.
        File.WriteAllText(journal, text[..^5]);
        File.WriteAllBytes(cache.FileOf(Address) + ".123.tmp", [1, 2]);

        var reopened = new BundleCache(host.World, new HttpClient(files), cache.Directory);
        Assert.False(reopened.IsCached(Address, 1));
        Assert.True(reopened.IsCached(other, 1, Crc32.Compute(Body)));
        Assert.Empty(Directory.GetFiles(cache.Directory, "*.tmp"));
        // The journal must end with a newline again after reopening. Otherwise the next record
        // would be joined to the broken line, and the last assertion would not find it.
        Assert.EndsWith("\n", File.ReadAllText(journal));
        Run(reopened.Load(Address, 1, Crc32.Compute(Body)));
        Assert.True(new BundleCache(host.World, new HttpClient(files), cache.Directory).IsCached(Address, 1));
    }

    /// <summary>
    /// The ways in which a stored file is spoilt. Three of them change its length, while
    /// OneByteChanged keeps it, so a check of the size alone would miss that case.
    /// </summary>
    public enum Damage
    {
        Junk,
        Truncated,
        Empty,
        OneByteChanged,
    }

    [Theory]
    [InlineData(Damage.Junk)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.OneByteChanged)]
    public void AHeldFileThatNoLongerChecksIsForgottenAndFetchedAgain(Damage damage)
    {
        Run(cache.Load(Address, 1, Crc32.Compute(Body), File.ReadAllBytes));
        var path = cache.FileOf(Address);
        // The last arm flips one bit of the last byte: 4999 * 7 has the low byte 0xB1, which
        // becomes 0xF1.
        byte[] damaged = damage switch
        {
            Damage.Junk => "this is not a packed file"u8.ToArray(),
            Damage.Truncated => Body[..(Body.Length / 2)],
            Damage.Empty => [],
            _ => [.. Body[..^1], (byte)(Body[^1] ^ 0x40)],
        };
        // The file is written behind the cache's back, so its record still vouches for the old
        // content.
        File.WriteAllBytes(path, damaged);

        var reopened = new BundleCache(host.World, new HttpClient(files), cache.Directory);
        var load = Run(reopened.Load(Address, 1, Crc32.Compute(Body), File.ReadAllBytes));

        Assert.Equal((FetchError.None, true), (load.Error, load.Downloaded));
        Assert.Equal(Body, load.Opened);
        // One request was for the first download and one for the replacement. The load after that
        // must be served from disk and leave the count at 2.
        Assert.Equal(2, files.Requests);
        Assert.Equal(Body, File.ReadAllBytes(path));
        var next = Run(new BundleCache(host.World, new HttpClient(files), cache.Directory).Load(Address, 1, Crc32.Compute(Body), File.ReadAllBytes));
        Assert.Equal((FetchError.None, false, 2), (next.Error, next.Downloaded, files.Requests));
    }

    [Fact]
    public void AHeldFileThatDoesNotOpenIsFetchedAgainAndAFailedFetchIsTheLoadsError()
    {
        Run(cache.Load(Address, 1, Crc32.Compute(Body), File.ReadAllBytes));
        var opens = 0;
        // The stored bytes are intact and pass the CRC. The first call of this opener fails
        // nevertheless, which must lead to a new fetch, and that fetch meets the refused
        // connection set below.
        object? Open(string path) => ++opens == 1 ? throw new InvalidDataException("not a packed file") : File.ReadAllBytes(path);
        files.Answer = (HttpStatusCode)0;

        var reopened = new BundleCache(host.World, new HttpClient(files), cache.Directory);
        var load = Run(reopened.Load(Address, 1, Crc32.Compute(Body), Open));

        Assert.Equal(FetchError.Network, load.Error);
        Assert.False(reopened.IsCached(Address, 1));
        // The file is forgotten on disk as well as in memory, so a cache opened afterwards does
        // not hold it either.
        Assert.False(new BundleCache(host.World, new HttpClient(files), cache.Directory).IsCached(Address, 1));
        files.Answer = HttpStatusCode.OK;
        // The same cache takes a new load after the network failure without a call to Resume.
        var again = Run(reopened.Load(Address, 1, Crc32.Compute(Body), Open));
        Assert.Equal((FetchError.None, true), (again.Error, again.Downloaded));
    }

    [Fact]
    public void NoMoreThanTheGivenTransfersRunAndTheNextStartsWithoutWaitingForAFrame()
    {
        var held = new HeldFiles();
        var two = new BundleCache(host.World, new HttpClient(held), Path.Combine(host.World.Paths.CachesDirectory, "two"), maxDownloads: 2);
        // Three loads compete for two slots, so the third has to wait in the cache until one of
        // the others ends.
        var loads = Enumerable.Range(0, 3).Select(i => two.Load($"http://content.test/f{i}.dat", 1, Crc32.Compute(HeldFiles.Body))).ToArray();
        Assert.True(held.WaitForRequests(2), "two requests");
        Assert.Equal((2, 2), (held.Requests, two.RunningDownloads));

        // No frame runs between the first reply and the third request.
        held.Release();
        // The wait blocks the test thread, which is the one that runs frames. The third request
        // can therefore arrive only if the finished transfer hands on its slot by itself.
        Assert.True(held.WaitForRequests(3), "the third request");
        held.Release(2);
        host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return loads.All(l => l.IsDone);
        }, 600, "all done");
        Assert.All(loads, l => Assert.Equal(FetchError.None, l.Error));
        Assert.Equal(2, two.MostDownloadsAtOnce);
    }

    [Fact]
    public void ANetworkFailureHoldsTheWaitingTransfersUntilResumeAndAQuittingCacheStartsNoMore()
    {
        var held = new HeldFiles { FailFirst = true };
        // With one slot the loads go out in the order they were asked for: a fails, b waits and c
        // waits behind it.
        var one = new BundleCache(host.World, new HttpClient(held), Path.Combine(host.World.Paths.CachesDirectory, "one"), maxDownloads: 1);
        var crc = Crc32.Compute(HeldFiles.Body);
        var failed = one.Load("http://content.test/a.dat", 1, crc);
        var waiting = one.Load("http://content.test/b.dat", 1, crc);
        var last = one.Load("http://content.test/c.dat", 1, crc);
        Assert.Equal(FetchError.Network, Run(failed).Error);
        // These frames give a waiting transfer the chance to start wrongly. The count must stay at
        // the one failed request.
        host.RunFrames(20);
        Assert.Equal((1, false), (held.Requests, waiting.IsDone));

        one.Resume();
        Assert.True(held.WaitForRequests(2), "the waiting one");
        // WhenIdle is called while b is in flight. It lets b finish but keeps c from starting,
        // which the last assertion checks after 20 more frames.
        var idle = one.WhenIdle();
        held.Release();
        Assert.True(Ends(idle), "idle");
        Assert.Equal(FetchError.None, Run(waiting).Error);
        host.RunFrames(20);
        Assert.Equal((2, false), (held.Requests, last.IsDone));
    }

    [Fact]
    public void ADownloadCutOffOverAHeldFileLeavesTheHeldFileWhole()
    {
        Run(cache.Load(Address, 1, Crc32.Compute(Body)));
        // Large enough that whole pieces reach the disk before the cut.
        var bigger = new byte[3 << 20];
        new Random(3).NextBytes(bigger);
        files.Bodies["/assets/bg/Android/a.dat"] = bigger;
        // 5 << 19 is 2,621,440 bytes of the 3,145,728 in the new body, so the connection breaks
        // after five sixths of it.
        files.CutAfter = 5 << 19;
        var update = Run(cache.Load(Address, 2, Crc32.Compute(bigger)));
        Assert.Equal(FetchError.Network, update.Error);
        var reopened = new BundleCache(host.World, new HttpClient(files), cache.Directory);
        // The record and the bytes must both still be those of version 1. A download written
        // straight over the held file would have destroyed it before the cut.
        Assert.True(reopened.IsCached(Address, 1, Crc32.Compute(Body)));
        Assert.Equal(Body, File.ReadAllBytes(reopened.FileOf(Address)));
        Assert.Empty(Directory.GetFiles(cache.Directory, "*.tmp"));
    }

    /// <summary>
    /// Blocks without running frames, so the task has to complete without them. A timeout gives
    /// false, and a failed task throws.
    /// </summary>
    private static bool Ends(Task task) => task.Wait(TimeSpan.FromSeconds(30));

    // The load works on other threads, which a loaded machine can hold up for seconds.
    private BundleLoad Run(BundleLoad load)
    {
        // The condition sleeps for a millisecond on each check, which leaves the loading threads
        // time to work between frames.
        host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return load.IsDone;
        }, 20000, "load done");
        return load;
    }

    private sealed class Files : HttpMessageHandler
    {
        public Dictionary<string, byte[]> Bodies { get; } = [];

        public HttpStatusCode Answer { get; set; } = HttpStatusCode.OK;

        /// <summary>When set, a body stops with a broken connection after that many bytes.</summary>
        public int CutAfter { get; set; }

        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int Requests;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref Requests);
            if (Answer == 0)
            {
                throw new HttpRequestException("Connection refused");
            }

            // Bodies are looked up by path alone, so the host and the query of the address play no
            // part. An unknown path gives 404 whatever Answer says, unless Answer is 0, which
            // throws before this.
            var found = Bodies.TryGetValue(request.RequestUri!.AbsolutePath, out var body);
            return Task.FromResult(Answer != HttpStatusCode.OK || !found
                ? new HttpResponseMessage(found ? Answer : HttpStatusCode.NotFound)
                : new HttpResponseMessage(HttpStatusCode.OK) { Content = CutAfter > 0 ? new CutContent(body!, CutAfter) : new ByteArrayContent(body!) });
        }
    }

    // Announces the whole length, gives the first bytes, then the connection breaks.
    private sealed class CutContent(byte[] body, int after) : HttpContent
    {
        /// <summary>
        /// Copying the content into a buffer would come through here and throw, so the body has to
        /// be read as a stream.
        /// </summary>
        protected override Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context) => throw new NotSupportedException();

        protected override Task<Stream> CreateContentReadStreamAsync() => Task.FromResult<Stream>(new CutStream(body, after));

        protected override bool TryComputeLength(out long length)
        {
            // Gives the length of the whole body and not that of the part sent, so the reader can
            // tell that bytes are missing.
            length = body.Length;
            return true;
        }
    }

    private sealed class CutStream(byte[] body, int after) : MemoryStream(body, 0, after)
    {
        /// <summary>
        /// A plain MemoryStream would return 0 at its end, which looks like a complete body. The
        /// exception makes it a broken connection, but just for reads through this overload.
        /// </summary>
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
            Position < Length ? base.ReadAsync(buffer, cancellationToken) : throw new IOException("connection reset");
    }

    // Every reply waits for a release; with FailFirst the first request fails on the network at once.
    private sealed class HeldFiles : HttpMessageHandler
    {
        public static readonly byte[] Body = [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 11))];

        /// <summary>
        /// Starts at zero so that replies block. A release given before its request arrives is kept
        /// and used by that request.
        /// </summary>
        private readonly SemaphoreSlim replies = new(0);
        private readonly SemaphoreSlim arrived = new(0);
        private int requests;

        public bool FailFirst { get; init; }

        public int Requests => Volatile.Read(ref requests);

        public void Release(int n = 1) => replies.Release(n);

        public bool WaitForRequests(int n)
        {
            // The count decides, and the semaphore merely wakes the loop. A signal left over from
            // an earlier call costs one more check and cannot make the wait end too soon.
            while (Requests < n)
            {
                if (!arrived.Wait(TimeSpan.FromSeconds(30)))
                {
                    return false;
                }
            }

            return true;
        }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // The count goes up before the signal, so a woken waiter already sees this request in
            // Requests. A request that then fails has been counted as well.
            var n = Interlocked.Increment(ref requests);
            arrived.Release();
            if (FailFirst && n == 1)
            {
                throw new HttpRequestException("Connection refused");
            }

            await replies.WaitAsync(cancellationToken);
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(Body) };
        }
    }
}
