/*
 * Serves a fixed set of pages from memory. Map registers one GET route, which looks the rest of
 * the path up in Pages and passes the title and paragraphs to Html; a path without an entry gets a
 * 404.
 */
using System.Collections.Frozen;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Tarnel.LocalServer;

/// <summary>The in-app web pages (news, help, terms, FAQ, rates, maintenance) as plain HTML under webview/.</summary>
internal static class WebViewPages
{
    /// <summary>
    /// Keys are the path after /webview/, without a leading slash, and match by exact case:
    /// "Help/index" finds nothing. Values are plain text, so markup put here would show up as
    /// literal characters.
    /// </summary>
    private static readonly FrozenDictionary<string, (string Title, string[] Paragraphs)> Pages = new Dictionary<string, (string, string[])>
    {
        ["information/index"] = ("お知らせ", ["ローカルサーバーからのお知らせはありません。"]),
        ["help/index"] = ("ヘルプ", ["ホーム画面からクエストに出発できます。", "困ったときはよくある質問をご覧ください。"]),
        ["eula/detail"] = ("利用規約", ["本アプリをご利用いただく前に、この利用規約をお読みください。", "第1条 本規約はすべての利用者に適用されます。"]),
        ["inquiry/index"] = ("お問い合わせ", ["このローカルサーバーにはお問い合わせ窓口がありません。"]),
        ["faq/index"] = ("よくある質問", ["Q. データを引き継ぐには？", "A. 引き継ぎコードとパスワードを発行してください。"]),
        ["eula/detail2"] = ("プライバシーポリシー", ["お預かりした情報は、ゲームの提供にのみ利用します。"]),
        ["conversion/index"] = ("引き継ぎについて", ["引き継ぎコードとパスワードで、別の端末にデータを移せます。"]),
        ["eula/detail3"] = ("資金決済法に基づく表示", ["有償霊石の有効期限はありません。"]),
        ["eula/detail4"] = ("特定商取引法に基づく表示", ["販売価格は各商品の購入画面に表示されます。"]),
        ["gacha_rate/index"] = ("提供割合", ["各ガチャの提供割合は、ガチャ画面に表示されます。"]),
        ["eula/index"] = ("遊び方の約束", ["ほかのプレイヤーを思いやって遊びましょう。"]),
        ["maintenance/index"] = ("メンテナンスのお知らせ", ["ただいまメンテナンス中です。", "終了までしばらくお待ちください。"]),
        ["help/event_7001"] = ("英霊の試練 報酬一覧", ["クエストをクリアすると「試練の証」が手に入ります。", "初級 10個 / 中級 20個", "集めた試練の証は報酬と交換できます。"]),
        ["help/event_5001"] = ("星降る夜の竜 報酬一覧", ["クエストをクリアすると「星屑のかけら」が手に入ります。", "初級 10個 / 中級 20個 / 上級 30個 / 上級ハード 60個", "集めた星屑のかけらは報酬と交換できます。"]),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>
    /// The catch-all parameter takes slashes too, so /webview/help/index arrives as "help/index".
    /// It is null when nothing follows /webview/, hence the check before the lookup.
    /// </summary>
    public static void Map(WebApplication app) =>
        app.MapGet("/webview/{**path}", (string? path) =>
            path is not null && Pages.TryGetValue(path, out var page)
                ? Results.Content(Html(page.Title, page.Paragraphs), "text/html; charset=utf-8")
                : Results.NotFound());

    /// <summary>
    /// The title and each paragraph are encoded here, so "A &amp; B" becomes "A &amp;amp; B";
    /// encoding them in the table as well would show the entities to the reader.
    /// </summary>
    private static string Html(string title, string[] paragraphs) =>
        "<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>" + WebUtility.HtmlEncode(title) + "</title></head><body><h1>"
        + WebUtility.HtmlEncode(title) + "</h1>" + string.Concat(paragraphs.Select(p => "<p>" + WebUtility.HtmlEncode(p) + "</p>")) + "</body></html>";
}
