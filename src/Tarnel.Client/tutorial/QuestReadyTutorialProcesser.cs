/*
 * Opens at most one guide on the quest ready screen, chosen by the progress, the tutorial counter
 * and the skip flag.
 */
using System.Collections;

namespace Tarnel.Client;

/// <summary>The quest ready screen's guides; after the second battle the counter tells the party button from the start button.</summary>
public sealed class QuestReadyTutorialProcesser : TutorialProcesserBase
{
    public override GameDefine.Scene myScene => GameDefine.Scene.QuestReady;

    protected override IEnumerator doPlaytutorial()
    {
        switch (Progress)
        {
            case PlaxTutorialManager.TutorialProgress.FirstButtleEnd:
                OpenTutorialGuide("001");
                break;
            // Case order matters: a counter below 2 shows 002, 2 to 14 falls to the next case and
            // shows 003, and 15 or more shows nothing.
            case PlaxTutorialManager.TutorialProgress.SecondButtleEnd when PlaxTutorialManager.InProgress < 2:
                OpenTutorialGuide("002");
                break;
            case PlaxTutorialManager.TutorialProgress.SecondButtleEnd when PlaxTutorialManager.InProgress <= 14:
                OpenTutorialGuide("003");
                break;
            // With the party walk-through skipped, the counter is not consulted and 003 opens
            // directly.
            case PlaxTutorialManager.TutorialProgress.SecondQuestSelectEnd when !PlaxTutorialManager.IsNotSkip:
                OpenTutorialGuide("003");
                break;
        }

        yield return null;
    }
}
