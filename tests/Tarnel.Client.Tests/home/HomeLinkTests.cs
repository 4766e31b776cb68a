/*
 * Checks two decisions of the home screen by calling static methods directly: what a banner link
 * opens, and whether the event button shows at a given time. Neither test builds a host or shares
 * state, so each data row stands alone.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Client.Tests;

public sealed class HomeLinkTests
{
    /// <summary>
    /// At most one half of the result is set: a scene with an empty url, or None with the url
    /// unchanged. Numbers count when they name a defined scene, so 17 gives Home and 12345 gives
    /// None. A comma list such as "Gacha, Shop" must be refused too, although .NET enum parsing
    /// accepts that form.
    /// </summary>
    [Theory]
    [InlineData("scene:Shop", GameDefine.Scene.Shop, "")]
    [InlineData("scene:17", GameDefine.Scene.Home, "")]
    [InlineData("scene:12345", GameDefine.Scene.None, "")]
    [InlineData("scene:None", GameDefine.Scene.None, "")]
    [InlineData("scene:-1", GameDefine.Scene.None, "")]
    [InlineData("scene:Gacha, Shop", GameDefine.Scene.None, "")]
    [InlineData("scene:", GameDefine.Scene.None, "")]
    [InlineData("https://example.com/event?id=1", GameDefine.Scene.None, "https://example.com/event?id=1")]
    [InlineData("http://127.0.0.1:5000/webview/information/index", GameDefine.Scene.None, "http://127.0.0.1:5000/webview/information/index")]
    [InlineData("javascript:alert(1)", GameDefine.Scene.None, "")]
    [InlineData("file:///etc/passwd", GameDefine.Scene.None, "")]
    [InlineData("information/index", GameDefine.Scene.None, "")]
    [InlineData("", GameDefine.Scene.None, "")]
    [InlineData(null, GameDefine.Scene.None, "")]
    public void ABannerLinkOpensADefinedScreenOrAnHttpPageAndAnythingElseNothing(string? link, GameDefine.Scene scene, string url) =>
        Assert.Equal((scene, url), HomeScene.ParseLink(link));

    /// <summary>
    /// The rows sit on the two ends and one second beyond each: 11:59:59 is too early and midnight
    /// on 1 June too late.
    /// </summary>
    [Theory]
    [InlineData("2026-05-01 12:00:00", true)]
    [InlineData("2026-05-31 23:59:59", true)]
    [InlineData("2026-05-01 11:59:59", false)]
    [InlineData("2026-06-01 00:00:00", false)]
    public void TheEventButtonShowsWithinThePeriodBothEndsIncluded(string now, bool shown)
    {
        var row = new MEventView(1, 5001, "event_5001", "bgm_012", "", 0, new DateTime(2026, 5, 1, 12, 0, 0), new DateTime(2026, 5, 31, 23, 59, 59), "", "");
        Assert.Equal(shown, HomeEventButton.IsInPeriod(row, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
        // Without a row the answer is false, whatever the time.
        Assert.False(HomeEventButton.IsInPeriod(null, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));
    }
}
