/*
 * Binds the two guides of TwoGuideTutorialProcesser to the character list while the progress is
 * ThirdButtleEnd.
 */
namespace Tarnel.Client;

/// <summary>The character list's guides.</summary>
public sealed class CharaListTutorialProcesser : TwoGuideTutorialProcesser
{
    public override GameDefine.Scene myScene => GameDefine.Scene.CharaList;

    protected override PlaxTutorialManager.TutorialProgress RunsAt => PlaxTutorialManager.TutorialProgress.ThirdButtleEnd;
}
