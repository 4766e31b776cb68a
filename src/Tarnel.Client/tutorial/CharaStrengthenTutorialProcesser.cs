namespace Tarnel.Client;

/// <summary>The character strengthening screen's guides after the third battle.</summary>
public sealed class CharaStrengthenTutorialProcesser : StrengthenTutorialProcesser
{
    public override GameDefine.Scene myScene => GameDefine.Scene.CharaStrengthen;

    protected override PlaxTutorialManager.TutorialProgress RunsAt => PlaxTutorialManager.TutorialProgress.ThirdButtleEnd;

    protected override int MaterialGuideUntil => 4;
}
