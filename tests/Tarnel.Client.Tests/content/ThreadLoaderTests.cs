/*
 * Tests ThreadLoader on small files written below the client's root path. A loader starts on its
 * file when constructed, so each test writes the file first, then runs frames until the loader
 * reports an end, or calls LoadSync to have the result at once. The tests cover a full read, a
 * dispose during the read, and inputs that end in an error.
 */
using Tarnel.Protocol;

namespace Tarnel.Client.Tests.Content;

public sealed class ThreadLoaderTests : IDisposable
{
    private readonly ContentFixture f = new();

    public void Dispose() => f.Dispose();

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(f.Client.World.Paths.Root, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void AFileReadOnTheWorkerOpensAsAPackedFileOnTheMainThreadAndLoadSyncOpensAtOnce()
    {
        // Bigger than one read buffer, so the worker appends several chunks.
        var text = new string('x', ThreadLoader.BYTE_SIZE * 2 + 17);
        var pack = new PackedFileWriter().AddText("big_txt", text).ToBytes();
        using var loader = new ThreadLoader(Write("big.dat", pack));
        // The worker's bytes are opened only as frames run, so with no frame run yet the loader
        // cannot be done, however fast the read was.
        Assert.False(loader.isDone);
        f.Run(() => loader.isDone, "file read", frames: 100_000);
        Assert.Null(loader.error);
        Assert.True(loader.IsLoaded);
        // The bundle is named after the file without its extension: big.dat gives "big".
        Assert.Equal("big", loader.assetBundle!.name);
        Assert.True(loader.assetBundle.Contains("big_txt"));

        using var sync = new ThreadLoader(Write("sync.dat", ContentFixture.Pack("sync")));
        sync.LoadSync();
        Assert.True(sync.isDone && sync.IsLoaded);
        Assert.True(sync.assetBundle!.Contains("sync_spr"));
        // Later frames must leave the bundle that LoadSync opened in place.
        f.Client.Host.RunFrames(2);
        Assert.True(sync.assetBundle!.Contains("sync_spr"));
    }

    [Fact]
    public void ALoaderDisposedWhileItsWorkerReadsStopsQuietlyAndOpensNothing()
    {
        // Many read buffers long, so the worker is still filling its stream when the loader goes.
        var path = Write("long.dat", new PackedFileWriter().AddText("long_txt", new string('y', ThreadLoader.BYTE_SIZE * 40)).ToBytes());
        var loader = new ThreadLoader(path);
        loader.Dispose();
        // isDone stays false after a dispose, so the wait is on WorkerEnded; the two frames after
        // it would show a late result being opened.
        f.Run(() => loader.WorkerEnded, "worker stopped", frames: 100_000);
        f.Client.Host.RunFrames(2);
        Assert.False(loader.isDone);
        Assert.Null(loader.assetBundle);
        Assert.Null(loader.error);
    }

    [Fact]
    public void NoNameAMissingFileAndBytesThatAreNoPackedFileEndWithAnErrorAndNoFile()
    {
        using var none = new ThreadLoader("");
        // An empty name fails in the constructor, so no frame is run before the check.
        Assert.Equal("fileName is null !", none.error);
        Assert.True(none.isDone);

        using var missing = new ThreadLoader(Path.Combine(f.Client.World.Paths.Root, "absent.dat"));
        using var broken = new ThreadLoader(Write("broken.dat", new byte[ThreadLoader.BYTE_SIZE + 5]));
        f.Run(() => missing.isDone && broken.isDone, "reads ended", frames: 100_000);
        Assert.All([missing, broken], l => Assert.NotNull(l.error));
        Assert.All([missing, broken], l => Assert.Null(l.assetBundle));
        // IsLoaded tells that the bytes were read, not that they form a pack: the broken file was
        // read to its end and has an error too.
        Assert.True(broken.IsLoaded);
        Assert.False(missing.IsLoaded);
    }
}
