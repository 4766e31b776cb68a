namespace Tarnel.Client;

/// <summary>The system dialog of the result of a character level-up.</summary>
public class CharaLevelup : SystemDialogBase<CharaLevelup>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/CharaLevelup";
}
