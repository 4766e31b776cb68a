using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// STAND-IN until the message dialogs are wired: logs each dialog and answers it on the next
/// frame without showing anything. Retry questions answer No and the give-up question Yes, so a
/// failed exchange returns to the title instead of retrying without end; messages close at once;
/// web pages and addresses are not opened. Replace with the class that opens the real dialogs
/// (NO_3, NO_13, NO_14, NO_4, NO_8 and the one-button message dialog).
/// </summary>
public sealed class PendingTransportDialogs : ITransportDialogs
{
    public void ConfirmRetry(Action<bool> onAnswer) => Answer("NO_3 (retry?)", () => onAnswer(false));

    public void ConfirmGoTitle(Action<bool> onAnswer) => Answer("NO_14 (return to the title?)", () => onAnswer(true));

    public void ConfirmTimeout(Action<bool> onAnswer) => Answer("NO_13 (timed out, retry?)", () => onAnswer(false));

    public void ShowError(string caption, string message, Action onClosed) => Answer("message " + message.Replace('\n', ' '), onClosed);

    public void ShowMaintenance(Action onClosed) => Answer("NO_4 (maintenance)", onClosed);

    public void OpenMaintenancePage(Action onClosed) => Answer("maintenance page", onClosed);

    public void ShowUpdate(Action onClosed) => Answer("NO_8 (update)", onClosed);

    public void OpenWebAddress(Uri address) => Log.Info("TransportDialogs: not opening " + address.GetLeftPart(UriPartial.Path));

    private static void Answer(string what, Action answer)
    {
        Log.Info("TransportDialogs: " + what + " answered without a dialog");
        World.Current.Post(answer);
    }
}
