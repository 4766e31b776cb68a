/*
 * Builds the web-view screen in code and registers it as a template under the path that Webview
 * names. The builder creates the canvas, window, title and scrolling body first, then hands those
 * pieces to the components that fill and close the screen. Closing runs through the window's
 * scaling animation, whose closed event calls the controller.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The build's templates of the platform services: the web-view screen.</summary>
public static class PlatformResources
{
    /// <summary>
    /// Ten above SortOrders.Front, so the screen draws over canvases at that order.
    /// </summary>
    public const int WebviewSortOrder = SortOrders.Front + 10;

    /// <summary>
    /// The children are placed by fixed numbers against this size: the title at y 270 and the
    /// button at y -272 fit the half height of 310, so a smaller window needs those changed too.
    /// </summary>
    private static readonly Vector2 WindowSize = new(1080f, 620f);

    public static void Register(World world) => world.Resources.RegisterTemplate(Webview.prefabPath, BuildWebview);

    /// <summary>
    /// A dimmed full screen that swallows touches, a window with the page's title, its text in a
    /// scroll view and a close button. The window's close animation ends in the controller's close.
    /// </summary>
    private static void BuildWebview(GameObject root)
    {
        root.Transform.Stretch();
        root.AddComponent<Canvas>().SortingOrder = WebviewSortOrder;
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);

        var window = UiBuild.Panel(root.Transform, "Window", Vector2.Zero, WindowSize, UiBuild.Paper).GameObject;
        var title = UiBuild.Label(window.Transform, "Title", "", 30f, new Vector2(0f, 270f), new Vector2(980f, 50f), UiBuild.Ink, font: FontRole.Bold);
        var scroll = ScrollRect.Build<ScrollRect>(window.Transform, "Page", new Vector2(0f, -10f), new Vector2(1000f, 460f));
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        var body = UiBuild.Label(scroll.Content!, "Body", "読み込み中…", 24f, Vector2.Zero, new Vector2(1000f, 460f), UiBuild.Ink, TextAnchor.UpperLeft);
        // Anchors and pivot all sit at the top left, so text longer than the page grows downwards
        // from its first line.
        body.Transform.AnchorMin = new Vector2(0f, 1f);
        body.Transform.AnchorMax = new Vector2(0f, 1f);
        body.Transform.Pivot = new Vector2(0f, 1f);
        body.HorizontalOverflow = HorizontalWrapMode.Wrap;
        body.VerticalOverflow = VerticalWrapMode.Overflow;

        var scaling = window.AddComponent<ScalingAnimation>();
        var view = root.AddComponent<uGUIWebView>();
        view.viewport = scroll.Viewport;
        view.titleText = title;
        view.bodyText = body;
        root.AddComponent<WebviewInitializer>().webview = view;
        var controller = root.AddComponent<WebviewController>();
        var backKey = root.AddComponent<WebviewBackKey>();
        backKey.closeScalingAnimation = scaling;
        // Must stay wired, because the button asks the back-key component to close and does not
        // call the controller itself.
        scaling.OnClosedEvent.AddListener(controller.Close);
        UiBuild.Button(window.Transform, "CloseButton", "閉じる", new Vector2(0f, -272f), new Vector2(220f, 56f), backKey.RequestClose);
    }
}
