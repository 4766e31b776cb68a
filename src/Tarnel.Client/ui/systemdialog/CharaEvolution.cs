namespace Tarnel.Client;

/// <summary>The system dialog of the result of a character evolution.</summary>
public class CharaEvolution : SystemDialogBase<CharaEvolution>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/CharaEvolution";
}
