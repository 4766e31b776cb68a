using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The web-view screen's close: runs the openers' actions once, clears the open flag and removes the screen.</summary>
public sealed class WebviewController : Behaviour
{
    private bool closed;

    public Animator? animator { get; set; }

    /// <summary>Openers chain their own actions here, to act when the page is closed.</summary>
    public Action? OnClosed { get; set; }

    public void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        OnClosed?.Invoke();
        Webview.isWebViewOpen = false;
        World.Destroy(GameObject);
    }

    // A page removed without its close (its scene unloaded) must not keep holding the back key.
    protected override void OnDestroy()
    {
        if (!closed)
        {
            closed = true;
            Webview.isWebViewOpen = false;
        }
    }
}
