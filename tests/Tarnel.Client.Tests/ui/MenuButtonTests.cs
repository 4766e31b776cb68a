/*
 * Taps the web address and exit menu buttons on a headless client and feeds ExternalUrl.Open a
 * range of good and bad addresses. The constructor puts a RecordingBrowser into the static
 * Browser.Current, so an opened address lands in a list that the tests read back. A button test
 * builds a canvas with one button, runs a frame and then taps it. The exit test starts its own
 * ClientTestHost, because it needs scenes to move between.
 */
using System.Numerics;
using Tarnel.Device;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class MenuButtonTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RecordingBrowser browser = new();

    public MenuButtonTests() => Browser.Current = browser;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// T goes on last, so the Image and Button are already on the object when it is added.
    /// </summary>
    private static T MenuButton<T>(Transform parent)
        where T : MenuButtonBase, new()
    {
        var go = new GameObject(typeof(T).Name, parent);
        go.Transform.SizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        return go.AddComponent<T>();
    }

    [Fact]
    public void AUrlButtonHandsItsWebAddressToTheSystemOnATap()
    {
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        var button = MenuButton<URLOpenButton>(canvas.Transform);
        button.url = "https://example.com/help?page=1 2";
        host.RunFrame();

        host.Tap(new Vector2(640, 360));
        // AbsoluteUri escapes the space, so "page=1 2" arrives as "page=1%202": %20 for the space,
        // then the 2.
        Assert.Equal(["https://example.com/help?page=1%202"], browser.Opened.Select(u => u.AbsoluteUri));

        using var log = LogCapture.Start();
        button.url = "file:///etc/passwd";
        host.Tap(new Vector2(640, 360));
        // Still the one entry from the first tap, so the file address never reached the browser.
        Assert.Single(browser.Opened);
        Assert.True(log.Contains("refused"));
    }

    [Theory]
    [InlineData("http://example.com/", true)]
    [InlineData("HTTPS://Example.com/a", true)]
    [InlineData("  https://example.com/  ", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("example.com", false)]
    [InlineData("/relative/path", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///C:/Windows/system32/calc.exe", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("http:///no-host", false)]
    [InlineData("https://example.com/\" && rm -rf ~", true)] // one escaped argument, never a command line
    public void OnlyAbsoluteWebAddressesAreOpened(string? url, bool opened)
    {
        using var log = LogCapture.Start();
        Assert.Equal(opened, ExternalUrl.Open(url));
        // xUnit builds a new test instance for each row, so the list starts empty and holds one
        // address at most.
        Assert.Equal(opened ? 1 : 0, browser.Opened.Count);
        if (opened)
        {
            Assert.DoesNotContain('"', browser.Opened[0].AbsoluteUri);
            Assert.DoesNotContain(' ', browser.Opened[0].AbsoluteUri);
        }
    }

    [Fact]
    public void ABrowserThatCannotStartIsReportedNotThrown()
    {
        // Failure makes the recorder throw; Open has to turn that into a false result and one
        // logged error.
        using var expected = host.ExpectErrors("could not open the browser");
        browser.Failure = new System.ComponentModel.Win32Exception("no browser");
        Assert.False(ExternalUrl.Open("https://example.com/"));
        Assert.Equal(1, expected.Count);
    }

    [Fact]
    public void TheExitButtonGoesBackToTheTitleScreen()
    {
        using var f = new ClientTestHost();
        f.Go(GameDefine.Scene.Home);
        Assert.Equal("Home", f.Active);
        var canvas = new GameObject("exit canvas");
        canvas.AddComponent<Canvas>().SortingOrder = 350;
        MenuButton<ExitButton>(canvas.Transform);
        f.Host.RunFrame();

        f.Host.Tap(f.Centre);
        f.WaitIdle("title loaded");
        Assert.Equal("Title", f.Active);
    }

    private sealed class RecordingBrowser : IBrowser
    {
        public List<Uri> Opened { get; } = [];

        public Exception? Failure { get; set; }

        public void Open(Uri address)
        {
            // Throws before recording, so a failed open leaves Opened as it was.
            if (Failure is not null)
            {
                throw Failure;
            }

            Opened.Add(address);
        }
    }
}
