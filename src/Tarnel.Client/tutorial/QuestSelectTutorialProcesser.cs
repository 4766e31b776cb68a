using System.Collections;

namespace Tarnel.Client;

/// <summary>The quest selection's guides: the first quest after the first battle, the party offer after the second.</summary>
public sealed class QuestSelectTutorialProcesser : TutorialProcesserBase
{
    public override GameDefine.Scene myScene => GameDefine.Scene.QuestSelect;

    protected override IEnumerator doPlaytutorial()
    {
        switch (Progress)
        {
            case PlaxTutorialManager.TutorialProgress.FirstButtleEnd:
                PlaxTutorialManager.ReSetInProgressSkip();
                OpenTutorialGuide("001");
                break;
            case PlaxTutorialManager.TutorialProgress.SecondButtleEnd:
                PlaxTutorialManager.ReSetInProgressSkip();
                OpenTutorialGuide("Dialog001", PlaxTutorialManager.SetIsGuideBlockOff, Skip);
                yield return WaitGuide();
                if (!PlaxTutorialManager.IsNotSkip)
                {
                    break;
                }

                OpenTutorialGuide("002");
                break;
        }

        yield return null;
    }

    // The party walk-through is skipped: the server sets the tutorial party, and the quest is pointed at again.
    private void Skip()
    {
        PlaxTutorialManager.SetInProgressSkip();
        TutorialApi.SendTutorialDeckEnd(() =>
        {
            PlaxTutorialManager.SetIsGuideBlockOn();
            PlaxTutorialManager.SetInProgressSkip();
            OpenTutorialGuide("003");
        });
    }
}
