/*
 * Runs real local servers on loopback ports to check how the launcher starts them, reports failure
 * and keeps its port between runs. The first two tests go through Start, where the launcher works
 * in the background and a HeadlessHost's frames bring the outcome into the static Server state.
 * The port tests await StartOnLastPort directly and need no frames. The scratch folder serves as
 * both launcher folder and data directory, so the port file and database of one start are there
 * for the next.
 */
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.LocalServer;

namespace Tarnel.Desktop.Tests;

public sealed class LocalServerLauncherTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("tarnel-desktop-").FullName;
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(scratch, recursive: true);
    }

    /// <summary>
    /// Port 0 lets the system pick a free port. The launcher comes back still starting: the flag
    /// stays set however quick the other thread is, as no frame has run yet. Callers dispose the
    /// launcher and call RunUntilStarted before looking at the outcome.
    /// </summary>
    private LocalServerLauncher Start()
    {
        var launcher = LocalServerLauncher.Start(scratch, new LocalServerOptions { DataDirectory = scratch, Port = 0 });
        Assert.True(Server.LocalServerStarting);
        launcher.Report(host.World);
        return launcher;
    }

    // The start runs on another thread; its outcome arrives in a frame.
    private void RunUntilStarted() =>
        host.RunUntil(
            () =>
            {
                // Gives the starting thread real time to work between two checks.
                Thread.Sleep(5);
                return !Server.LocalServerStarting;
            },
            2000,
            "the server's start ended");

    [Fact]
    public async Task TheServerStartsInTheBackgroundAndTheClientIsPointedAtItOnceItListens()
    {
        string url;
        using (var launcher = Start())
        {
            RunUntilStarted();
            Assert.Null(launcher.Failure);
            // Copied while the launcher lives, since disposing it clears the property and the
            // address is needed again below.
            url = Server.LocalServerUrl!;
            Assert.StartsWith("http://127.0.0.1:", url);
            using var http = new HttpClient();
            // A reply with any status code will do; PostAsync throws if nothing listens.
            Assert.NotNull(await http.PostAsync(url + "api/system/check_maintenance", new StringContent("")));
        }

        Assert.Null(Server.LocalServerUrl);
        using var after = new HttpClient();
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => after.PostAsync(url + "api/system/check_maintenance", new StringContent("")));
    }

    [Fact]
    public void ACorruptDatabaseIsReportedWithItsReasonAndLeftAsItWas()
    {
        var database = Path.Combine(scratch, "player.db");
        // The cast keeps the low eight bits, so the pattern wraps: index 37 gives 259, stored as
        // 3.
        var garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(database, garbage);

        using (var launcher = Start())
        {
            RunUntilStarted();
            Assert.Contains("player.db cannot be used", launcher.Failure);
            Assert.Null(Server.LocalServerUrl);
        }

        // Compared after the launcher is disposed, so a change made while shutting down would show
        // too.
        Assert.Equal(garbage, File.ReadAllBytes(database));
    }

    [Fact]
    public async Task TheServerTakesThePortOfTheLastRunAgainAndAnotherWhenThatOneIsTaken()
    {
        // StartOnLastPort chooses the port and passes it in, so the options are built anew for the
        // port being tried.
        LocalServerOptions Options(int port) => new() { DataDirectory = scratch, Port = port };
        int first;
        await using (var one = await LocalServerLauncher.StartOnLastPort(scratch, Options))
        {
            first = one.BaseAddress.Port;
        }

        await using (var again = await LocalServerLauncher.StartOnLastPort(scratch, Options))
        {
            Assert.Equal(first, again.BaseAddress.Port);
        }

        // The port is free again once the server before is disposed; this listener takes it, so
        // the remembered port fails and another must be found and written to the port file.
        using var holder = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, first);
        holder.Start();
        await using var moved = await LocalServerLauncher.StartOnLastPort(scratch, Options);
        Assert.NotEqual(first, moved.BaseAddress.Port);
        Assert.Equal(moved.BaseAddress.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(scratch, LocalServerLauncher.PortFileName)));
    }

    // A damaged port file of the last run: junk, cut short, not a usable port, or a folder in its place.
    [Theory]
    [InlineData("junk\u0001")]
    [InlineData("")]
    [InlineData("65536")]
    [InlineData("-1")]
    [InlineData("80")]
    [InlineData(null)]
    public async Task ADamagedPortFileGivesAnyFreePortAndTheNextRunTheSameOne(string? content)
    {
        LocalServerOptions Options(int port) => new() { DataDirectory = scratch, Port = port };
        var portFile = Path.Combine(scratch, LocalServerLauncher.PortFileName);
        // Null stands for the case with a folder where the port file belongs.
        if (content is null)
        {
            Directory.CreateDirectory(portFile);
        }
        else
        {
            File.WriteAllText(portFile, content);
        }

        int first;
        await using (var one = await LocalServerLauncher.StartOnLastPort(scratch, Options))
        {
            first = one.BaseAddress.Port;
        }

        // The folder case ends here: it checks that a server starts at all, not that the port is
        // remembered.
        if (content is null)
        {
            return;
        }

        await using var again = await LocalServerLauncher.StartOnLastPort(scratch, Options);
        Assert.Equal(first, again.BaseAddress.Port);
    }
}
