using Tarnel.Engine;
using static Tarnel.Client.SymbolDefine.TarnelErrorProcess;

namespace Tarnel.Client;

public sealed partial class NetManager
{
    /// <summary>Runs the error table's process of a result code; didEnd is the continue action.</summary>
    public void AfterErrorProcess(uint errorcode, Action? didEnd)
    {
        Log.Warning("Transmit: result code " + errorcode);
        if (!ResponseCodeDefine.TryGetProcess(errorcode, out var process))
        {
            OpenDialog(GetErrorMessage(errorcode), false, true, true, null);
            return;
        }

        RunErrorProcess(process, errorcode, didEnd);
    }

    /// <summary>The message of a result code (a code outside the table gets the system error text and the code).</summary>
    public string GetErrorMessage(uint errorcode) => ResponseCodeDefine.GetErrorMessage(errorcode);

    /// <summary>
    /// The one-button message dialog with an empty caption. When it has closed: hides the wheel
    /// if asked, then returns to the title if asked, else runs didEnd.
    /// </summary>
    public void OpenDialog(string message, bool localizeOn, bool dispTransWheelOff, bool goTitleOn, Action? didEnd)
    {
        var opened = epoch;
        TransportDialogs.Current.ShowError(string.Empty, message, () =>
        {
            if (opened != epoch)
            {
                return;
            }

            if (dispTransWheelOff)
            {
                DisplayTransmitWheel(false);
            }

            if (goTitleOn)
            {
                GoTitle();
            }
            else
            {
                didEnd?.Invoke();
            }
        });
    }

    public void GoTitle() => ApplicationManager.Reboot();

    /// <summary>Asks whether to retry (NO_3); No leads to the give-up question (NO_14), and back.</summary>
    public void ConfirmRetry(Action<bool> onRetry)
    {
        var opened = epoch;
        TransportDialogs.Current.ConfirmRetry(yes =>
        {
            if (opened != epoch)
            {
                return;
            }

            if (yes)
            {
                onRetry(true);
            }
            else
            {
                ConfirmGoTitle(onRetry);
            }
        });
    }

    /// <summary>Asks whether to give up and return to the title (NO_14); No asks the retry question again.</summary>
    public void ConfirmGoTitle(Action<bool> onRetry)
    {
        var opened = epoch;
        TransportDialogs.Current.ConfirmGoTitle(yes =>
        {
            if (opened != epoch)
            {
                return;
            }

            if (yes)
            {
                IsStarted = false;
                onRetry(false);
            }
            else
            {
                ConfirmRetry(onRetry);
            }
        });
    }

    /// <summary>Releases the touch lock and asks whether to retry after a time-out (NO_13).</summary>
    public void ConfirmTimeout(Action onRetry, Action onReboot)
    {
        LockScreen.setLock(false);
        var opened = epoch;
        TransportDialogs.Current.ConfirmTimeout(yes =>
        {
            if (opened != epoch)
            {
                return;
            }

            (yes ? onRetry : onReboot)();
        });
    }

    internal void RunErrorProcess(SymbolDefine.TarnelErrorProcess process, uint errorcode, Action? didEnd)
    {
        switch (process)
        {
            case DlgContinue:
                OpenDialog(GetErrorMessage(errorcode), false, false, false, didEnd);
                break;
            case NoDlgContinue:
                didEnd?.Invoke();
                break;
            case NoDlgBoot:
                DisplayTransmitWheel(false);
                GoTitle();
                break;
            default:
                OpenDialog(GetErrorMessage(errorcode), false, true, true, null);
                break;
        }
    }
}
