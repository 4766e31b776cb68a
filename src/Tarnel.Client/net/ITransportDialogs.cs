namespace Tarnel.Client;

/// <summary>
/// Every dialog the transport and the server check open. Each answer runs once, after its dialog
/// has closed, on the main thread in a later frame than the call.
/// </summary>
public interface ITransportDialogs
{
    /// <summary>Dialog NO_3 (the exchange failed; retry?): true for Yes, false for No.</summary>
    void ConfirmRetry(Action<bool> onAnswer);

    /// <summary>Dialog NO_14 (return to the title?): true for Yes, false for No.</summary>
    void ConfirmGoTitle(Action<bool> onAnswer);

    /// <summary>Dialog NO_13 (the exchange timed out; retry?): true for Yes, false for No.</summary>
    void ConfirmTimeout(Action<bool> onAnswer);

    /// <summary>The one-button message dialog with a caption and a message; onClosed after its Yes.</summary>
    void ShowError(string caption, string message, Action onClosed);

    /// <summary>Dialog NO_4 (under maintenance); onClosed after its Yes.</summary>
    void ShowMaintenance(Action onClosed);

    /// <summary>The in-app web page of the maintenance notice; onClosed when the page is closed.</summary>
    void OpenMaintenancePage(Action onClosed);

    /// <summary>Dialog NO_8 (a newer version is in the store); onClosed after its Yes.</summary>
    void ShowUpdate(Action onClosed);

    /// <summary>Opens an absolute http or https address with the system's handler of web addresses.</summary>
    void OpenWebAddress(Uri address);
}
