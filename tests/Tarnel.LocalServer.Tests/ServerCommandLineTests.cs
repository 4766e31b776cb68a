namespace Tarnel.LocalServer.Tests;

public sealed class ServerCommandLineTests : IDisposable
{
    private readonly string checkout = Directory.CreateTempSubdirectory("tarnel-checkout-").FullName;

    public ServerCommandLineTests()
    {
        File.WriteAllText(Path.Combine(checkout, "Tarnel.slnx"), "<Solution />");
        Directory.CreateDirectory(Path.Combine(checkout, "content", "source"));
        Directory.CreateDirectory(Path.Combine(checkout, "server", "bin"));
    }

    public void Dispose() => Directory.Delete(checkout, recursive: true);

    [Fact]
    public void ByDefaultTheServerServesTheCheckoutsBuiltContent()
    {
        Directory.CreateDirectory(Path.Combine(checkout, "content", "build", "master"));

        (LocalServerOptions? options, string? error) = ServerCommandLine.Parse(["--port", "0"], [Path.Combine(checkout, "server", "bin")]);

        Assert.Null(error);
        Assert.Equal(Path.Combine(checkout, "content", "build"), options!.ContentRoot);
    }

    [Fact]
    public void AnotherContentFolderIsChosenWithContent()
    {
        string other = Directory.CreateDirectory(Path.Combine(checkout, "elsewhere")).FullName;

        (LocalServerOptions? options, string? error) = ServerCommandLine.Parse(["--content", other], [Path.GetTempPath()]);

        Assert.Null(error);
        Assert.Equal(other, options!.ContentRoot);
        Assert.Contains("does not exist", ServerCommandLine.Parse(["--content", Path.Combine(checkout, "none")], [checkout]).Error);
    }

    [Fact]
    public void WithoutABuildTheServerSaysHowToMakeOne()
    {
        (LocalServerOptions? options, string? error) = ServerCommandLine.Parse([], [checkout]);

        Assert.Null(options);
        Assert.Contains("dotnet run --project tools/Tarnel.ContentBuilder", error);
        Assert.Contains("--content DIR", error);
    }
}
