/*
 * Opens the FAQ and the maintenance page in the client's web view, waits for the expected title,
 * and only then checks that the body text holds a line of that page.
 */
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

public sealed class PlatformEndToEndTests
{
    [Theory]
    [InlineData(WebviewDefine.PageType.FAQ, "よくある質問", "Q. データを引き継ぐには？")]
    [InlineData(WebviewDefine.PageType.Maintenance, "メンテナンスのお知らせ", "ただいまメンテナンス中です。")]
    public async Task AWebPageOfTheLocalServerShowsItsTitleAndTextInThePanel(WebviewDefine.PageType page, string title, string line)
    {
        await using var c = await LiveClient.StartAsync();
        Webview.Create(page);
        var view = c.Client.World.FindFirst<uGUIWebView>()!;
        c.RunUntil(() => view.titleText!.Content == title, "page loaded", 3000); // fetched on another thread
        Assert.Contains(line, view.bodyText!.Content, StringComparison.Ordinal);
    }
}
