namespace Tarnel.Client;

/// <summary>The skill book strengthening screen's guides once the character has been strengthened.</summary>
public sealed class SkillStrengthenTutorialProcesser : StrengthenTutorialProcesser
{
    public override GameDefine.Scene myScene => GameDefine.Scene.SkillStrengthen;

    protected override PlaxTutorialManager.TutorialProgress RunsAt => PlaxTutorialManager.TutorialProgress.CharaPowerUpEnd;

    protected override int MaterialGuideUntil => 6;
}
