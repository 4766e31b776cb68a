namespace Tarnel.Client;

/// <summary>The system dialog of a newly acquired character.</summary>
public class CharaGetDialog : SystemDialogBase<CharaGetDialog>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/CharaGetDialog";
}
