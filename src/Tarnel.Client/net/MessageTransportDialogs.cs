/*
 * Implements the transport's questions and notices with message dialogs, a web page and the
 * system's address handler. Ask serves the yes/no dialogs and Tell the one-answer ones; both pass
 * the callback to Close instead of calling it directly, so that it runs once the dialog has
 * closed. Keep is applied to each message dialog as it is set up.
 */
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The transport's dialogs as message dialogs. They survive scene loads while the transport is
/// busy, since the queue waits on their answer; after a reset the next load removes them.
/// </summary>
public sealed class MessageTransportDialogs : ITransportDialogs
{
    public void ConfirmRetry(Action<bool> onAnswer) => Ask(DialogDef.NO_3, onAnswer);

    public void ConfirmGoTitle(Action<bool> onAnswer) => Ask(DialogDef.NO_14, onAnswer);

    public void ConfirmTimeout(Action<bool> onAnswer)
    {
        // Releases the screen lock before asking; the other dialogs here leave the lock as it is.
        LockScreen.setLock(false);
        Ask(DialogDef.NO_13, onAnswer);
    }

    public void ShowError(string caption, string message, Action onClosed)
    {
        void Loaded(UIDialog_OK d)
        {
            Keep(d);
            d.OnYes = () => d.Close(onClosed);
        }

        // An empty caption selects the dialog that takes only a message.
        if (caption.Length == 0)
        {
            UIDialog_Yes.Open(message, d =>
            {
                Keep(d);
                d.OnYes = () => d.Close(onClosed);
            });
        }
        else
        {
            UIDialog_OK.Open(caption, message, Loaded);
        }
    }

    public void ShowMaintenance(Action onClosed) => Tell(DialogDef.NO_4, onClosed);

    public void OpenMaintenancePage(Action onClosed)
    {
        var controller = Webview.Create(WebviewDefine.PageType.Maintenance);
        if (controller is null)
        {
            // Without a page no close event would come, so the callback is posted; the caller
            // still gets its answer, and not inside this call.
            World.Current.Post(onClosed);
            return;
        }

        controller.OnClosed += onClosed;
    }

    public void ShowUpdate(Action onClosed) => Tell(DialogDef.NO_8, onClosed);

    public void OpenWebAddress(Uri address) => ExternalUrl.Open(address.AbsoluteUri);

    private static void Ask(DialogDef id, Action<bool> onAnswer) =>
        UIDialog_Def.Open(id, d =>
        {
            Keep(d);
            d.OnYes = () => d.Close(() => onAnswer(true));
            d.OnNo = () => d.Close(() => onAnswer(false));
        });

    private static void Tell(DialogDef id, Action onClosed) =>
        UIDialog_Def.Open(id, d =>
        {
            Keep(d);
            d.OnYes = () => d.Close(onClosed);
        });

    private static void Keep<T>(PlaxDialogBase<T> dialog)
        where T : PlaxDialogBase<T>, new() =>
        dialog.KeepThroughSceneLoad = static () => NetManager.Instance is { IsStarted: true };
}
