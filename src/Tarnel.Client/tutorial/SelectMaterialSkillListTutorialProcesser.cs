/*
 * Binds the two guides of TwoGuideTutorialProcesser to the skill material picker while the
 * progress is CharaPowerUpEnd.
 */
namespace Tarnel.Client;

/// <summary>The skill book material picker's guides.</summary>
public sealed class SelectMaterialSkillListTutorialProcesser : TwoGuideTutorialProcesser
{
    public override GameDefine.Scene myScene => GameDefine.Scene.SelectMaterialSkillList;

    protected override PlaxTutorialManager.TutorialProgress RunsAt => PlaxTutorialManager.TutorialProgress.CharaPowerUpEnd;
}
