/*
 * Drives the title screen's support menu through a whole client run by ClientTestHost, and checks
 * two static helpers on their own. A screen test calls OpenMenu first, then taps objects by name
 * and runs frames until a dialog or a closing animation reaches the wanted state. xUnit builds a
 * new instance, and so a new client, for each case, and Dispose ends it.
 */
using Tarnel.Client.Dialog;
using Tarnel.Device;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class SupportMenuTests : IDisposable
{
    private readonly ClientTestHost client = new();

    public void Dispose() => client.Dispose();

    private World World => client.World;

    /// <summary>
    /// A space must become %20 and not +, reserved signs are escaped so that a value cannot split
    /// the query, and other scripts go out as UTF-8 bytes: A&amp;B=C gives A%26B%3DC. Empty values
    /// keep their keys.
    /// </summary>
    public static TheoryData<string, string, string, string> ContactCases => new()
    {
        { "100000000001", "Linux 6.1.0", "Pixel 8", "uid=100000000001&apver=1.0.3&osver=Linux%206.1.0&device=Pixel%208" },
        { "1000 00001", "Ubuntu 24.04 LTS", "A&B=C", "uid=1000%2000001&apver=1.0.3&osver=Ubuntu%2024.04%20LTS&device=A%26B%3DC" },
        { "x=1&y", "os#1?", "端末", "uid=x%3D1%26y&apver=1.0.3&osver=os%231%3F&device=%E7%AB%AF%E6%9C%AB" },
        { "", "", "テスト 機", "uid=&apver=1.0.3&osver=&device=%E3%83%86%E3%82%B9%E3%83%88%20%E6%A9%9F" },
    };

    [Theory]
    [MemberData(nameof(ContactCases))]
    public void TheContactAddressEscapesEachQueryValueAndHoldsNoSpace(string xuid, string os, string device, string query)
    {
        var url = SupportContactButton.ContactUrl("http://127.0.0.1:5000/", xuid, os, device);

        Assert.Equal("http://127.0.0.1:5000/webview/inquiry/index?" + query, url);
        Assert.DoesNotContain(' ', url);
        Assert.True(ExternalUrl.TryParse(url, out _));
    }

    [Fact]
    public void ContactOpensTheInquiryPageInTheBrowserAndTheBackKeyThenClosesTheMenuOnce()
    {
        // Browser.Current and the server address are static, so both are set before the menu is
        // opened and its button tapped.
        var browser = new RecordingBrowser();
        Browser.Current = browser;
        Server.LocalServerUrl = "http://127.0.0.1:5000/";
        OpenMenu();

        Tap("ContactButton");
        var opened = Assert.Single(browser.Opened);
        Assert.Contains("/webview/inquiry/index?uid=", opened.AbsoluteUri, StringComparison.Ordinal);
        Assert.False(Webview.isWebViewOpen);

        // Back closes the menu; more presses during its close animation neither close twice nor ask to quit.
        var back = World.FindFirst<TitleBackButtonController>()!;
        client.Host.PressBack();
        client.Host.RunFrame();
        Assert.True(back.isSupportMenuCloseStarted);
        client.Host.PressBack();
        client.Host.RunFrame();
        client.Host.RunUntil(() => World.FindFirst<SupportRoot>() is null, 120, "menu closed");
        // Five more frames give a late quit question the time to appear before the check for none.
        client.Host.RunFrames(5);
        Assert.Null(World.FindFirst<UIDialog_Def>());
        Assert.False(back.isSupportMenuOpened || back.isSupportMenuCloseStarted);
    }

    [Fact]
    public void RepairWithoutACachesFolderShowsItsEndAndNoRepairOnNo()
    {
        OpenMenu();
        Tap("RepairButton");
        WaitDialog(DialogDef.NO_12);
        // The marker shows that No deletes nothing: it must outlive the closing of the question.
        var marker = Path.Combine(QVSystem.CachesDirectoryPath, "marker");
        File.WriteAllText(marker, "x");
        client.Host.Tap(World.FindFirst<UIDialog_Def>()!.dialogController!.NoButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        client.Host.RunUntil(() => World.FindFirst<UIDialog_Def>() is null, 120, "question closed");
        Assert.True(File.Exists(marker));

        // With the folder gone, Yes must still reach dialog NO_16 and leave a folder in place.
        Directory.Delete(QVSystem.CachesDirectoryPath, recursive: true);
        Tap("RepairButton");
        WaitDialog(DialogDef.NO_12);
        client.Host.RunSeconds(0.5);
        client.Host.Tap(World.FindFirst<UIDialog_Def>()!.dialogController!.YesButton!.GetComponent<Graphic>()!.ScreenRect.Center);
        WaitDialog(DialogDef.NO_16);
        Assert.True(Directory.Exists(QVSystem.CachesDirectoryPath));
    }

    /// <summary>
    /// Zero must show as 0; a format such as #,# would give an empty string for it.
    /// </summary>
    [Theory]
    [InlineData(1234567, "1,234,567")]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    public void GemCountsOfTheConfirmationHaveThousandsSeparators(int count, string shown) =>
        Assert.Equal(shown, ConfirmMigrationWindow.Gems(count));

    private void OpenMenu()
    {
        client.Host.RunUntil(() => World.FindFirst<TitleController>()!.isTapEnabled, 120, "title waits");
        Tap("SupportButton");
        client.Host.RunUntil(() => World.FindObject("BackGround")?.GetComponent<ScalingAnimation>() is { IsOpened: true }, 120, "menu open");
        Assert.True(World.FindFirst<TitleBackButtonController>()!.isSupportMenuOpened);
    }

    /// <summary>
    /// Taps the middle of the named object's graphic, then runs two frames for the tap to be taken
    /// up; a missing object throws.
    /// </summary>
    private void Tap(string name)
    {
        client.Host.Tap(World.FindObject(name)!.GetComponent<Graphic>()!.ScreenRect.Center);
        client.Host.RunFrames(2);
    }

    /// <summary>
    /// A dialog on its way out does not count, so waiting for NO_12 a second time cannot match the
    /// first one while it closes.
    /// </summary>
    private void WaitDialog(DialogDef id) =>
        client.Host.RunUntil(() => World.FindFirst<UIDialog_Def>() is { IsClosing: false, dialogController.YesButton: not null } d && d.dialogController!.DialogSO?.DialogId == (int)id, 300, id + " shown");

    private sealed class RecordingBrowser : IBrowser
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }
}
