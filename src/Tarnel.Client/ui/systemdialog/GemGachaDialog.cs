namespace Tarnel.Client;

/// <summary>The system dialog of a gem confirmation with the free and paid balances.</summary>
public class GemGachaDialog : SystemDialogBase<GemGachaDialog>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/GemGachaDialog";
}
