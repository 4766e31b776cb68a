namespace Tarnel.Client;

/// <summary>The system dialog of the confirmation of a shop purchase.</summary>
public class ShopConfirm : SystemDialogBase<ShopConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/ShopConfirm";
}
