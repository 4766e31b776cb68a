namespace Tarnel.Client;

/// <summary>The order dialog's controller: its close does nothing, the dialog closes itself.</summary>
public sealed class OrderDialogController : SystemDialogController
{
    public void Close()
    {
    }
}
