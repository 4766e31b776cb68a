/*
 * Checks that content files are served from one root folder and that no path leads out of it. The
 * constructor builds a temporary tree with a served folder and a secret.txt beside it, one test
 * goes through HTTP, and the other calls ContentFiles.Resolve directly. xUnit creates the class
 * anew for each case, so each has its own tree, which Dispose deletes.
 */
using System.Net;

namespace Tarnel.LocalServer.Tests;

public sealed class ContentFilesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tarnel-content-").FullName;

    public ContentFilesTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "served", "master"));
        File.WriteAllBytes(Path.Combine(root, "served", "master", "MCharacter.dat"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(root, "secret.txt"), "not served");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public async Task ABuiltFileIsServedAndAMissingOneIsNotFound()
    {
        await using TestServer server = await TestServer.StartAsync(contentRoot: Path.Combine(root, "served"));
        using HttpClient http = new() { BaseAddress = server.Host.BaseAddress };

        Assert.Equal(new byte[] { 1, 2, 3 }, await http.GetByteArrayAsync("content/master/MCharacter.dat?r=20260101"));
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("content/master/MNothing.dat")).StatusCode);
        // From served/master, two steps up reach secret.txt, a file that does exist, so the 404 is
        // not due to a missing target.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("content/master/%2E%2E/%2E%2E/secret.txt")).StatusCode);
    }

    /// <summary>
    /// An existing directory is refused as well as a file outside, and so is a doubled slash,
    /// though many file systems would accept it as the same file.
    /// </summary>
    [Theory]
    [InlineData("master/MCharacter.dat", true)]
    [InlineData("master", false)]
    [InlineData("../secret.txt", false)]
    [InlineData("master/../../secret.txt", false)]
    [InlineData("master\\..\\..\\secret.txt", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("master//MCharacter.dat", false)]
    [InlineData("master/MCharacter.dat\0", false)]
    [InlineData("", false)]
    public void OnlyPlainNamesInsideTheRootResolve(string path, bool served)
    {
        ContentFiles files = new(Path.Combine(root, "served"));

        Assert.Equal(served, files.Resolve(path) is not null);
    }
}
