namespace Tarnel.Client;

/// <summary>The system dialog of the detail of an item.</summary>
public class ItemDetailDialog : SystemDialogBase<ItemDetailDialog>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/ItemDetailDialog";
}
