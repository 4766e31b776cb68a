/*
 * Binds the two guides of TwoGuideTutorialProcesser to the character material picker while the
 * progress is ThirdButtleEnd.
 */
namespace Tarnel.Client;

/// <summary>The character material picker's guides.</summary>
public sealed class SelectMaterialCharaListTutorialProcesser : TwoGuideTutorialProcesser
{
    public override GameDefine.Scene myScene => GameDefine.Scene.SelectMaterialCharaList;

    protected override PlaxTutorialManager.TutorialProgress RunsAt => PlaxTutorialManager.TutorialProgress.ThirdButtleEnd;
}
