/*
 * Maps each page kind to a relative path, which WebviewInitializer looks up and places after the
 * server address and "webview/", so Help becomes "webview/help/index" followed by the query.
 */
namespace Tarnel.Client;

/// <summary>The in-app web pages by kind and their paths on the game server.</summary>
public static class WebviewDefine
{
    public enum PageType
    {
        Information = 0,
        Help = 1,
        Terms = 2,
        Contact = 3,
        FAQ = 4,
        Policy = 5,
        Migration = 6,
        GemTerms = 7,
        Transactions = 8,
        Gacha = 9,
        PlayingTerms = 10,
        Maintenance = 11,
    }

    /// <summary>
    /// A kind without an entry here opens nothing: WebviewInitializer.Open logs a warning and
    /// returns null, and Webview.Create then clears the open flag and destroys the screen.
    /// </summary>
    public static readonly IReadOnlyDictionary<PageType, string> URLList = new Dictionary<PageType, string>
    {
        [PageType.Information] = "information/index",
        [PageType.Help] = "help/index",
        [PageType.Terms] = "eula/detail",
        [PageType.Contact] = "inquiry/index",
        [PageType.FAQ] = "faq/index",
        [PageType.Policy] = "eula/detail2",
        [PageType.Migration] = "conversion/index",
        [PageType.GemTerms] = "eula/detail3",
        [PageType.Transactions] = "eula/detail4",
        [PageType.Gacha] = "gacha_rate/index",
        [PageType.PlayingTerms] = "eula/index",
        [PageType.Maintenance] = "maintenance/index",
    }.AsReadOnly();
}
