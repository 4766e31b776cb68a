namespace Tarnel.Client;

/// <summary>The system dialog of the confirmation of a list expansion.</summary>
public class ExpansionConfirm : SystemDialogBase<ExpansionConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/ExpansionConfirm";
}
