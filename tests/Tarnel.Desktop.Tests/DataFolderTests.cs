/*
 * Checks, on the real file system, how a data folder is prepared and how the lock in it admits one
 * holder at a time. xUnit builds a new instance for each case, so a case works under its own
 * scratch folder, which Dispose deletes along with what was put there. Where a lock is taken,
 * DataFolder.Prepare runs first, because the lock file lives in the root it makes.
 */
using Tarnel.Engine;

namespace Tarnel.Desktop.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("tarnel-desktop-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [Fact]
    public void AFreshFolderGetsItsSubfoldersAndIsLockedForOneProgramAtATime()
    {
        var paths = new DataPaths(Path.Combine(scratch, "data"));
        // Null is success; otherwise Prepare returns the problem as text.
        Assert.Null(DataFolder.Prepare(paths));
        Assert.True(Directory.Exists(paths.CachesDirectory));

        using (var first = InstanceLock.TryTake(paths.Root, out _))
        {
            Assert.NotNull(first);
            // Tried from the same process while first is still held, so the lock must refuse its
            // own process too.
            Assert.Null(InstanceLock.TryTake(paths.Root, out var problem));
            Assert.Equal($"Tarnel is already running with the data folder {paths.Root}; only one can use it at a time", problem);
        }

        // Works because the block above has disposed first, which gives the lock up.
        using var again = InstanceLock.TryTake(paths.Root, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void ALockFileLeftDamagedIsTakenAndAFolderInItsPlaceIsNamed()
    {
        var paths = new DataPaths(Path.Combine(scratch, "data"));
        Assert.Null(DataFolder.Prepare(paths));
        var path = Path.Combine(paths.Root, InstanceLock.FileName);
        File.WriteAllBytes(path, [0xff, 0x00, 0x13]);
        using (var taken = InstanceLock.TryTake(paths.Root, out _))
        {
            Assert.NotNull(taken);
        }

        // The lock was released with the block above, so the file can be replaced; a folder at
        // that path cannot be opened as a lock file.
        File.Delete(path);
        Directory.CreateDirectory(path);
        Assert.Null(InstanceLock.TryTake(paths.Root, out var problem));
        Assert.Contains(path, problem);
    }

    [Theory]
    [InlineData("data", "is a file, not a folder")]
    [InlineData("data/Caches", "cannot be made: ")]
    public void AFileWhereAFolderBelongsIsReportedInOneLineAndLeftAsItIs(string file, string expected)
    {
        var root = Path.Combine(scratch, "data");
        var path = Path.Combine(scratch, file);
        // For "data" this makes nothing new and the file stands in for the root; for "data/Caches"
        // it makes the root, so Prepare fails one level further down.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "the player's own file");

        var problem = DataFolder.Prepare(new DataPaths(root));
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.DoesNotContain("\n", problem);
        Assert.Equal("the player's own file", File.ReadAllText(path));
    }
}
