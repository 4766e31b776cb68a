using System.Collections;

namespace Tarnel.Client;

/// <summary>
/// A strengthening screen's guides: the material slot first; once the material is chosen, the strengthen button,
/// the level-up dialog (whose close clears the block) and the finishing button.
/// </summary>
public abstract class StrengthenTutorialProcesser : TutorialProcesserBase
{
    protected abstract PlaxTutorialManager.TutorialProgress RunsAt { get; }

    /// <summary>The last counter value that still shows the material guide.</summary>
    protected abstract int MaterialGuideUntil { get; }

    protected override IEnumerator doPlaytutorial()
    {
        var step = PlaxTutorialManager.InProgress;
        if (Progress == RunsAt && step <= MaterialGuideUntil)
        {
            OpenTutorialGuide("001");
        }
        else if (Progress == RunsAt && step <= 11)
        {
            OpenTutorialGuide("002");
            yield return WaitGuide();
            PlaxTutorialManager.SetIsGuideBlockOn();
            CloseTutorialGuide();
            yield return WaitGuide();
            if (TutorialMaker.MakerUtil is { } maker)
            {
                maker.IsOpen = true;
            }

            OpenTutorialGuide("004");
            yield return WaitGuide();
        }

        yield return null;
    }
}
