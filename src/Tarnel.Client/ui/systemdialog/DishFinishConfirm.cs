namespace Tarnel.Client;

/// <summary>The system dialog of the confirmation to finish a dish at once.</summary>
public class DishFinishConfirm : SystemDialogBase<DishFinishConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/DishFinishConfirm";
}
