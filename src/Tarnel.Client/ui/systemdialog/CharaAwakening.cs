namespace Tarnel.Client;

/// <summary>The system dialog of the result of a character awakening.</summary>
public class CharaAwakening : SystemDialogBase<CharaAwakening>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/CharaAwakening";
}
