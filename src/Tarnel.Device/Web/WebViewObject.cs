using Tarnel.Engine;

namespace Tarnel.Device.Web;

/// <summary>
/// The desktop's web view: there is no embedded browser, so it fetches the page and hands its
/// title and text to the panel that shows them. Callbacks run on the main thread, on a later
/// frame than the load; a load whose object was destroyed meanwhile reports nothing.
/// </summary>
public sealed class WebViewObject : Behaviour
{
    private Action<string>? onMessage;
    private Action<string>? onError;
    private Action<string>? onLoaded;
    private CancellationTokenSource? loading;

    /// <summary>The page's title and text once loaded.</summary>
    public Action<string, string>? OnPage { get; set; }

    public string UserAgent { get; private set; } = "";

    public bool Visible { get; private set; }

    public (int Left, int Top, int Right, int Bottom) Margins { get; private set; }

    public void Init(Action<string>? cb, Action<string>? err, Action<string>? ld, string ua)
    {
        onMessage = cb;
        onError = err;
        onLoaded = ld;
        UserAgent = ua ?? "";
    }

    public void SetVisibility(bool visible) => Visible = visible;

    public void SetMargins(int left, int top, int right, int bottom) => Margins = (left, top, right, bottom);

    /// <summary>A script message from the page; the desktop's pages have none, kept for the callback's shape.</summary>
    public void EvaluateJS(string message) => onMessage?.Invoke(message);

    public void LoadURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            World.Post(() => onError?.Invoke("not an http or https address"));
            return;
        }

        loading?.Cancel();
        loading = new CancellationTokenSource();
        var cancel = loading.Token;
        var world = World;
        Task<string> fetch;
        try
        {
            fetch = WebPages.Source(address, cancel);
        }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException)
        {
            world.Post(() => onError?.Invoke(e.Message));
            return;
        }

        fetch.ContinueWith(t => world.Post(() =>
        {
            if (IsDestroyed || cancel.IsCancellationRequested)
            {
                return;
            }

            if (t.IsCompletedSuccessfully)
            {
                var (title, text) = HtmlText.Extract(t.Result);
                OnPage?.Invoke(title, text);
                onLoaded?.Invoke(address.AbsoluteUri);
            }
            else
            {
                onError?.Invoke(t.Exception?.GetBaseException().Message ?? "the page could not be loaded");
            }
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    protected override void OnDestroy() => loading?.Cancel();
}
