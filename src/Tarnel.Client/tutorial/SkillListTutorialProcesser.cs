/*
 * Binds the two guides of TwoGuideTutorialProcesser to the skill list while the progress is
 * CharaPowerUpEnd.
 */
namespace Tarnel.Client;

/// <summary>The skill book list's guides.</summary>
public sealed class SkillListTutorialProcesser : TwoGuideTutorialProcesser
{
    public override GameDefine.Scene myScene => GameDefine.Scene.SkillList;

    protected override PlaxTutorialManager.TutorialProgress RunsAt => PlaxTutorialManager.TutorialProgress.CharaPowerUpEnd;
}
