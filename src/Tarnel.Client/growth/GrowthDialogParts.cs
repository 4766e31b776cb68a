using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The texts and the close button the growth result dialogs add to their framed window.</summary>
internal static class GrowthDialogParts
{
    /// <summary>The caption set to a title, the message moved up, and a close button bound to an action.</summary>
    public static (Text? Caption, Text? Message) Frame<T>(SystemDialogBase<T> dialog, string title, Action close)
        where T : SystemDialogBase<T>
    {
        var window = DialogParts.Window(dialog);
        var caption = DialogParts.Caption(window);
        if (caption is not null)
        {
            caption.Content = title;
        }

        var message = DialogParts.Message(window);
        if (message is not null)
        {
            message.Transform.AnchoredPosition = new Vector2(0f, 10f);
            message.Transform.SizeDelta = new Vector2(640f, 210f);
        }

        UiBuild.Button(window, "CloseButton", "閉じる", new Vector2(0f, -150f), DialogParts.ButtonSize, close, 28f);
        return (caption, message);
    }

    /// <summary>A text of the window under the message, for a second block of lines.</summary>
    public static Text Line<T>(SystemDialogBase<T> dialog, string name, Vector2 position, Vector2 size, float fontSize)
        where T : SystemDialogBase<T>
    {
        var text = UiBuild.Label(DialogParts.Window(dialog), name, "", fontSize, position, size, UiBuild.Ink);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Whether the back key may close a dialog in this frame.</summary>
    public static bool BackKeyMayClose() =>
        !LockScreen.isLock && !PlaxTutorialManager.IsBackKeyBlock && !Webview.isWebViewOpen
        && PlaxSceneManager.sceneManager is not { isTransitioning: true } && World.Current.Input.BackPressed;
}
