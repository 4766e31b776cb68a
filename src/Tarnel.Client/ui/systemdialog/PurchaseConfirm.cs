namespace Tarnel.Client;

/// <summary>The system dialog of the confirmation of a purchase.</summary>
public class PurchaseConfirm : SystemDialogBase<PurchaseConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/PurchaseConfirm";
}
