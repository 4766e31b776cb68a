using System.Net;

namespace Tarnel.Engine.Tests.Content;

public sealed class BundleCacheTests : IDisposable
{
    private const string Address = "http://content.test/assets/bg/Android/a.dat";
    private static readonly byte[] Body = [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7))];
    private readonly HeadlessHost host = new();
    private readonly Files files = new();
    private readonly BundleCache cache;

    public BundleCacheTests()
    {
        files.Bodies["/assets/bg/Android/a.dat"] = Body;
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
        Assert.True(cache.IsCached(Address + "?_resource_revision=6", 1, Crc32.Compute(Body)));
        Assert.False(cache.IsCached(Address, 1, Crc32.Compute(Body) + 1));
        Assert.False(cache.IsCached(Address, 2));

        var again = new BundleCache(host.World, new HttpClient(files), cache.Directory);
        var second = Run(again.Load(Address, 1, Crc32.Compute(Body), File.ReadAllBytes));
        Assert.Equal((FetchError.None, false), (second.Error, second.Downloaded));
        Assert.Equal(1, files.Requests);
        Assert.Equal(Body, second.Opened);
    }

    [Fact]
    public void ACrcMismatchIsACacheErrorAndStoresNothing()
    {
        var load = Run(cache.Load(Address, 1, Crc32.Compute(Body) ^ 1));
        Assert.Equal(FetchError.Cache, load.Error);
        Assert.Contains("CRC mismatch", load.ErrorText);
        Assert.False(cache.IsCached(Address, 1));
        Assert.False(Directory.Exists(cache.Directory) && Directory.EnumerateFiles(cache.Directory).Any());
    }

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
        Assert.Equal(cache.Directory, Path.GetDirectoryName(cache.FileOf(sneaky)));
        Assert.Matches("^[0-9a-f]{64}\\.pak$", Path.GetFileName(cache.FileOf(sneaky)));
    }

    [Fact]
    public void AFileWhoseRecordWasCutShortCountsAsNotHeldAndTheOthersStay()
    {
        const string other = "http://content.test/assets/bg/Android/b.dat";
        files.Bodies["/assets/bg/Android/b.dat"] = Body;
        Run(cache.Load(other, 1, Crc32.Compute(Body)));
        Run(cache.Load(Address, 1, Crc32.Compute(Body)));
        var journal = Path.Combine(cache.Directory, "records.txt");
        var text = File.ReadAllText(journal);
        File.WriteAllText(journal, text[..^5]);
        File.WriteAllBytes(cache.FileOf(Address) + ".123.tmp", [1, 2]);

        var reopened = new BundleCache(host.World, new HttpClient(files), cache.Directory);
        Assert.False(reopened.IsCached(Address, 1));
        Assert.True(reopened.IsCached(other, 1, Crc32.Compute(Body)));
        Assert.Empty(Directory.GetFiles(cache.Directory, "*.tmp"));
        Assert.EndsWith("\n", File.ReadAllText(journal));
        Run(reopened.Load(Address, 1, Crc32.Compute(Body)));
        Assert.True(new BundleCache(host.World, new HttpClient(files), cache.Directory).IsCached(Address, 1));
    }

    private BundleLoad Run(BundleLoad load)
    {
        host.RunUntil(() =>
        {
            Thread.Sleep(1);
            return load.IsDone;
        }, 600, "load done");
        return load;
    }

    private sealed class Files : HttpMessageHandler
    {
        public Dictionary<string, byte[]> Bodies { get; } = [];

        public HttpStatusCode Answer { get; set; } = HttpStatusCode.OK;

        public int Requests;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref Requests);
            if (Answer == 0)
            {
                throw new HttpRequestException("Connection refused");
            }

            var found = Bodies.TryGetValue(request.RequestUri!.AbsolutePath, out var body);
            return Task.FromResult(Answer != HttpStatusCode.OK || !found
                ? new HttpResponseMessage(found ? Answer : HttpStatusCode.NotFound)
                : new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body!) });
        }
    }
}
