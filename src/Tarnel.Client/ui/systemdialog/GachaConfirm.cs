namespace Tarnel.Client;

/// <summary>The system dialog of the confirmation of a gacha draw.</summary>
public class GachaConfirm : SystemDialogBase<GachaConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/GachaConfirm";
}
