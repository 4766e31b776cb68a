namespace Tarnel.Client;

/// <summary>The party slot picker's guides (for characters and skill books alike).</summary>
public sealed class CharaChangeListTutorialProcesser : TwoGuideTutorialProcesser
{
    public override GameDefine.Scene myScene => GameDefine.Scene.CharaChangeList;

    protected override PlaxTutorialManager.TutorialProgress RunsAt => PlaxTutorialManager.TutorialProgress.SecondButtleEnd;
}
