namespace Tarnel.Client;

/// <summary>The system dialog of the detail of a purchase history entry.</summary>
public class HistoryDetailDialog : SystemDialogBase<HistoryDetailDialog>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/HistoryDetail";
}
