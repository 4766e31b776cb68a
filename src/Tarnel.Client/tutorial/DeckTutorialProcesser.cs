/*
 * Picks one guide for the party screen from the tutorial counter, and only while the progress is
 * SecondButtleEnd.
 */
using System.Collections;

namespace Tarnel.Client;

/// <summary>The party screen's guides: the member slot, the skill book slot, then the way back.</summary>
public sealed class DeckTutorialProcesser : TutorialProcesserBase
{
    public override GameDefine.Scene myScene => GameDefine.Scene.Deck;

    protected override IEnumerator doPlaytutorial()
    {
        if (Progress == PlaxTutorialManager.TutorialProgress.SecondButtleEnd)
        {
            var step = PlaxTutorialManager.InProgress;
            // Below 3 shows 001, 3 to 5 shows 002, and 6 to 9 shows the dialog; from 10 on nothing
            // opens.
            if (step < 3)
            {
                OpenTutorialGuide("001");
            }
            else if (step <= 5)
            {
                OpenTutorialGuide("002");
            }
            else if (step <= 9)
            {
                // Answering the dialog itself leads back to the previous screen.
                OpenTutorialGuide("Dialog001", PlaxSceneManager.BackScene);
                yield return WaitGuide();
            }
        }

        yield return null;
    }
}
