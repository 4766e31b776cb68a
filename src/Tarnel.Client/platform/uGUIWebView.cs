using System.Collections;
using Tarnel.Device.Web;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The web view at a rectangle of the screen. On the desktop the page's title and text are shown
/// in the screen's own panel (a scrollable text), since there is no embedded browser.
/// </summary>
public sealed class uGUIWebView : Behaviour
{
    public const string UserAgent = "Mozilla/5.0 (iPhone; CPU iPhone OS 7_1_2 like Mac OS X) AppleWebKit/537.51.2 (KHTML, like Gecko) Version/7.0 Mobile/11D257 Safari/9537.53";

    public string Url { get; set; } = "";

    public Transform? viewport { get; set; }

    public WebViewObject? webViewObject { get; private set; }

    public float lastwidth { get; private set; }

    /// <summary>Where the page's title and text go.</summary>
    public Text? titleText { get; set; }

    public Text? bodyText { get; set; }

    public void Open() => StartCoroutine(OpenTask());

    protected override void Update()
    {
        if (webViewObject is not null && GameSpace.Width != lastwidth)
        {
            FitMargins();
        }
    }

    private IEnumerator OpenTask()
    {
        webViewObject = AddComponent<WebViewObject>();
        webViewObject.Init(
            msg => Log.Info($"CallFromJS[{msg}]"),
            err =>
            {
                Log.Warning($"CallOnError[{err}]");
                if (bodyText is not null)
                {
                    bodyText.Content = "ページを読み込めませんでした。";
                }
            },
            url => Log.Info($"CallOnLoaded[{url}]"),
            UserAgent);
        webViewObject.OnPage = ShowPage;
        webViewObject.SetVisibility(true);
        if (Url.StartsWith("http", StringComparison.Ordinal))
        {
            webViewObject.LoadURL(Url.Replace(" ", "%20", StringComparison.Ordinal));
        }
        else
        {
            // The desktop build carries no pages among its own files; only server pages exist.
            Log.Warning($"CallOnError[no stored page {Url}]");
        }

        FitMargins();
        yield break;
    }

    private void ShowPage(string title, string text)
    {
        if (titleText is not null)
        {
            titleText.Content = title;
        }

        if (bodyText is null)
        {
            return;
        }

        bodyText.Content = text;
        var size = bodyText.Transform.SizeDelta;
        bodyText.Transform.SizeDelta = new System.Numerics.Vector2(size.X, MathF.Max(bodyText.PreferredHeight, 1f));
        if (bodyText.Transform.Parent is { } content)
        {
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, bodyText.Transform.SizeDelta.Y);
        }
    }

    private void FitMargins()
    {
        if (viewport?.GameObject.GetComponent<Graphic>() is { } area)
        {
            var r = area.ScreenRect;
            webViewObject!.SetMargins((int)r.X, (int)r.Y, (int)(GameSpace.Width - r.X - r.Width), (int)(GameSpace.Height - r.Y - r.Height));
        }

        lastwidth = GameSpace.Width;
    }
}
