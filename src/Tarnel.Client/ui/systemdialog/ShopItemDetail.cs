namespace Tarnel.Client;

/// <summary>The system dialog of the detail of a shop item.</summary>
public class ShopItemDetail : SystemDialogBase<ShopItemDetail>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/ShopItemDetailDialog";
}
