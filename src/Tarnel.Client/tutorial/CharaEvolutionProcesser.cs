using System.Collections;

namespace Tarnel.Client;

/// <summary>The evolution screen's two dialogs, shown once; the second one's answer stores the evolution bit.</summary>
public sealed class CharaEvolutionProcesser : TutorialProcesserBase
{
    public override GameDefine.Scene myScene => GameDefine.Scene.CharaEvolution;

    protected override IEnumerator doPlaytutorial()
    {
        PlaxTutorialManager.SetPlayingOn();
        OpenTutorialGuide("Dialog001", PlaxTutorialManager.SetIsGuideBlockOff);
        yield return WaitGuideAndDialogs();
        OpenTutorialGuide("Dialog002", EvolutionEnd);
        yield return null;
    }

    // Sent directly: the evolution bit is outside the first tutorial's milestones. Without an answer the
    // playing flag is cleared all the same, and the dialogs come again on the next visit.
    private static void EvolutionEnd() =>
        TutorialApi.SendTutorialProgress(PlaxTutorialManager.TutorialProgressLong | (ulong)PlaxTutorialManager.TutorialProgress.CharaEvoEnd,
            PlaxTutorialManager.SetPlayingOff, PlaxTutorialManager.SetPlayingOff);
}
