namespace Tarnel.Client;

/// <summary>The system dialog of the confirmation of a stamina refill.</summary>
public class StaminaConfirm : SystemDialogBase<StaminaConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/StaminaConfirm";
}
