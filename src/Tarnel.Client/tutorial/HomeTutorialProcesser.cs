/*
 * Runs home's guides for three stages of the tutorial, chosen by the stored progress. Guides
 * within a stage follow one another, each waiting for the one before. Declining the first dialog
 * sends the end of strengthening to the server and loads home again, where the new progress picks
 * the stage.
 */
using System.Collections;

namespace Tarnel.Client;

/// <summary>The home screen's guides: the strengthening offer after the third battle, the skill books, then the gacha.</summary>
public sealed class HomeTutorialProcesser : TutorialProcesserBase
{
    public override GameDefine.Scene myScene => GameDefine.Scene.Home;

    protected override IEnumerator doPlaytutorial()
    {
        switch (Progress)
        {
            case PlaxTutorialManager.TutorialProgress.ThirdButtleEnd:
                // Clears a skip left from an earlier walk-through, which would otherwise end this
                // one at the check below.
                PlaxTutorialManager.ReSetInProgressSkip();
                OpenTutorialGuide("Dialog001", PlaxTutorialManager.SetIsGuideBlockOff, Skip);
                yield return WaitGuide();
                // Skip sets the flag before it sends its request, so a decline is seen here
                // without waiting for the server's reply.
                if (!PlaxTutorialManager.IsNotSkip)
                {
                    break;
                }

                OpenTutorialGuide("001");
                yield return WaitGuide();
                OpenTutorialGuide("002");
                yield return WaitGuide();
                break;
            case PlaxTutorialManager.TutorialProgress.CharaPowerUpEnd:
                OpenTutorialGuide("003");
                yield return WaitGuide();
                OpenTutorialGuide("004");
                yield return WaitGuide();
                break;
            case PlaxTutorialManager.TutorialProgress.SkillPowerUpEnd:
                OpenTutorialGuide("005");
                break;
        }

        yield return null;
    }

    // Both strengthening walk-throughs are skipped; home opens again on the new progress.
    private static void Skip()
    {
        PlaxTutorialManager.SetInProgressSkip();
        TutorialApi.SendTutorialStrongthenEnd(true, _ =>
        {
            // Runs on the server's reply and blocks input again while home reloads.
            PlaxTutorialManager.SetIsGuideBlockOn();
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
        });
    }
}
