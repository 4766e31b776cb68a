namespace Tarnel.Client;

/// <summary>Marks the message and system dialogs, so the open-dialog flag can tell whether one is left.</summary>
public interface IModalDialog
{
}
