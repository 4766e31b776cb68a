namespace Tarnel.Client;

/// <summary>The system dialog of a purchase order with the wallet balances.</summary>
public class OrderDialog : SystemDialogBase<OrderDialog>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/OrderDialog";
}
