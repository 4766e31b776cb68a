namespace Tarnel.Client;

/// <summary>The system dialog of the result of a skill level-up.</summary>
public class SkillLevelup : SystemDialogBase<SkillLevelup>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/SkillLevelup";
}
