/*
 * Opens the in-window web page panel by page kind, by path, from the policy dialog and from the
 * maintenance notice, and checks how it loads, shows and closes. Start replaces WebPages.Source
 * with a delegate that notes each address and answers with fixed text, so a test controls both the
 * reply and its failure. Webview.Create gives a controller whose OnClosed is counted, while the
 * static isWebViewOpen tells whether a panel is up. Loading and closing take frames, so the tests
 * run the host until the wanted state is seen.
 */
using PLXTools;
using Tarnel.Device.Web;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

/// <summary>The in-window web page panel: its address, its text, the back key it holds and its one close.</summary>
public sealed class WebviewTests
{
    /// <summary>
    /// Holds a style block, a script, an entity and a nested tag, so that the text check covers
    /// what must be dropped, decoded and kept.
    /// </summary>
    private const string Page = "<html><head><title>よくある質問</title><style>p{}</style></head><body><h1>FAQ</h1><p>一行目 &amp; more</p><p><b>二行目</b></p><script>alert(1)</script></body></html>";

    /// <summary>
    /// The address is noted before the source runs, so a failing load is still recorded. Without a
    /// source the answer is Page.
    /// </summary>
    private static (ClientTestHost Client, List<Uri> Asked) Start(Func<Uri, Task<string>>? source = null)
    {
        var client = new ClientTestHost();
        Server.LocalServerUrl = "http://127.0.0.1:9/";
        var asked = new List<Uri>();
        WebPages.Source = (uri, _) =>
        {
            asked.Add(uri);
            return source?.Invoke(uri) ?? Task.FromResult(Page);
        };
        return (client, asked);
    }

    [Fact]
    public void APageOpenedByKindShowsItsTitleAndTextAndSendsEscapedQueryValues()
    {
        var (f, asked) = Start();
        using var _ = f;
        // The space and the ampersand would break the query if sent raw; escaped, the value reads
        // 1%202%263.
        PlayerProfile.Xuid = "1 2&3";
        var controller = Webview.Create(WebviewDefine.PageType.FAQ);
        Assert.NotNull(controller);
        Assert.True(Webview.isWebViewOpen);
        // The title is filled only once the page has loaded, so the text and address are checked
        // after this wait.
        f.Host.RunUntil(() => f.World.FindFirst<uGUIWebView>()!.titleText!.Content == "よくある質問", 10, "page shown");

        var view = f.World.FindFirst<uGUIWebView>()!;
        // Each block becomes a paragraph with a blank line between, &amp; becomes &, the bold tag
        // leaves its text, and the title, style and script stay out of the body.
        Assert.Equal("FAQ\n\n一行目 & more\n\n二行目", view.bodyText!.Content);
        var uri = Assert.Single(asked);
        Assert.StartsWith(Server.Url + "webview/faq/index?uid=1%202%263&apver=1.0.3&osver=", uri.OriginalString, StringComparison.Ordinal);
        Assert.EndsWith("&device=" + Uri.EscapeDataString(PlatformSettings.Current.DeviceModel), uri.OriginalString, StringComparison.Ordinal);
        Assert.DoesNotContain(' ', uri.OriginalString);
        // The device value is the configured model, and the name of the machine running the client
        // must not leak into the address.
        Assert.DoesNotContain(Environment.MachineName, uri.OriginalString, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void APlainPolicyDialogOpensTheTermsPageOverItselfAndItsCloseButtonAgrees()
    {
        var (f, asked) = Start();
        using var _ = f;
        var root = UiBuild.Canvas("Policy", SortOrders.Front);
        var dialog = root.AddComponent<PolycyDialog>();
        dialog.TermsButton = UiBuild.Button(root.Transform, "Terms", "利用規約", new(-200f, 0f), new(300f, 64f), () => { }, 26f);
        dialog.PrivacyPolicyButton = UiBuild.Button(root.Transform, "Policy", "プライバシーポリシー", new(200f, 0f), new(300f, 64f), () => { }, 26f);
        dialog.CloseButton = UiBuild.Button(root.Transform, "Close", "同意する", new(0f, -200f), new(300f, 64f), () => { }, 26f);
        var agreed = 0;
        dialog.OnAgree = () => agreed++;
        f.Host.RunFrames(2);

        f.Host.Tap(dialog.TermsButton.GetComponent<Graphic>()!.ScreenRect.Center);
        f.Host.RunUntil(() => asked.Count == 1, 10, "terms asked");
        Assert.Contains("/eula/detail?", asked[0].OriginalString, StringComparison.Ordinal);
        Assert.True(Webview.isWebViewOpen);
        // Reading the terms is not agreeing to them: the count stays 0 and the dialog stays alive
        // under the page.
        Assert.Equal(0, agreed);
        Assert.False(root.IsDestroyed);

        f.Host.RunSeconds(0.5);
        // The back key must reach the page alone; the dialog is checked to have survived before
        // its own button is tapped.
        f.Host.PressBack();
        f.Host.RunUntil(() => !Webview.isWebViewOpen, 60, "page closed");
        Assert.False(root.IsDestroyed);
        f.Host.Tap(dialog.CloseButton.GetComponent<Graphic>()!.ScreenRect.Center);
        Assert.Equal(1, agreed);
    }

    [Fact]
    public void ThePanelHoldsTheBackKeyWhileOpenAndClosesOnceForTwoPresses()
    {
        var (f, _) = Start();
        using var _ = f;
        // This dialog lies under the web page and answers the back key with OnYes, so it shows
        // whether a press slipped through the panel.
        UIDialog_OK? dialog = null;
        var yes = 0;
        UIDialog_OK.Open("確認", "下の画面", d =>
        {
            dialog = d;
            d.OnYes = () => yes++;
        });
        // The dialog gets its controller some time after Open, so the page is opened only once the
        // dialog is ready.
        f.Host.RunUntil(() => dialog?.dialogController is not null, 5, "dialog built");
        f.Host.RunSeconds(0.5);

        var closed = 0;
        var controller = Webview.Create("information/index");
        controller.OnClosed += () => closed++;
        f.Host.RunSeconds(0.5);
        f.Host.PressBack();
        f.Host.RunFrames(1);
        // The second press comes one frame after the first, and must neither raise OnClosed again
        // nor fall through to the dialog.
        f.Host.PressBack();
        f.Host.RunUntil(() => !Webview.isWebViewOpen, 60, "web view closed");
        f.Host.RunFrames(2);
        Assert.Equal(1, closed);
        Assert.True(controller.IsDestroyed);
        Assert.Null(f.World.FindFirst<uGUIWebView>());
        Assert.Equal(0, yes);

        // With the panel gone the same key works the dialog again, so yes goes from 0 to 1.
        f.Host.PressBack();
        f.Host.RunFrames(2);
        Assert.Equal(1, yes);
    }

    [Fact]
    public void APageRemovedWithoutItsCloseLetsTheBackKeyGo()
    {
        var (f, _) = Start();
        using var _ = f;
        var closed = 0;
        var controller = Webview.Create("information/index");
        controller.OnClosed += () => closed++;
        f.Host.RunSeconds(0.5);
        Assert.True(Webview.isWebViewOpen);

        World.Destroy(controller.GameObject); // as when its scene is unloaded
        f.Host.RunFrames(2);
        Assert.False(Webview.isWebViewOpen);
        // Removal clears the open flag but does not raise OnClosed, so a caller that waits for
        // that event is not told of it.
        Assert.Equal(0, closed);
    }

    [Fact]
    public void TheCloseButtonTakesTheSameRoadAndAFailedLoadLeavesThePanelOpenToClose()
    {
        // The source returns a task that has already failed, which stands for a refused connection
        // without any network.
        var (f, _) = Start(_ => Task.FromException<string>(new HttpRequestException("refused")));
        using var _ = f;
        var closed = 0;
        var controller = Webview.Create(WebviewDefine.PageType.Terms)!;
        controller.OnClosed += () => closed++;
        f.Host.RunSeconds(0.5);
        var view = f.World.FindFirst<uGUIWebView>()!;
        // The failure is shown as text in the panel, which stays open until the user closes it.
        Assert.Equal("ページを読み込めませんでした。", view.bodyText!.Content);
        Assert.True(Webview.isWebViewOpen);

        var button = f.World.FindObject("CloseButton")!;
        f.Host.Tap(button.GetComponent<Graphic>()!.ScreenRect.Center);
        f.Host.RunUntil(() => !Webview.isWebViewOpen, 60, "closed by its button");
        Assert.Equal(1, closed);
    }

    [Fact]
    public void TheMaintenanceNoticeOpensThePageAndGoesOnWhenItCloses()
    {
        var (f, asked) = Start();
        using var _ = f;
        var done = 0;
        new MessageTransportDialogs().OpenMaintenancePage(() => done++);
        f.Host.RunSeconds(0.5);
        Assert.True(Webview.isWebViewOpen);
        Assert.Contains("webview/maintenance/index?", Assert.Single(asked).OriginalString, StringComparison.Ordinal);
        // The continuation must not run while the page is still up, only after the back key has
        // closed it.
        Assert.Equal(0, done);
        f.Host.PressBack();
        f.Host.RunUntil(() => done == 1, 60, "notice closed");
    }
}
