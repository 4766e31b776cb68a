using System.Collections;

namespace Tarnel.Client;

/// <summary>A screen with two pointer guides, "001" then "002", at one progress value.</summary>
public abstract class TwoGuideTutorialProcesser : TutorialProcesserBase
{
    /// <summary>The progress its guides belong to.</summary>
    protected abstract PlaxTutorialManager.TutorialProgress RunsAt { get; }

    protected override IEnumerator doPlaytutorial()
    {
        if (Progress != RunsAt)
        {
            yield return null;
            yield break;
        }

        OpenTutorialGuide("001");
        yield return WaitGuide();
        OpenTutorialGuide("002");
        yield return WaitGuide();
        yield return null;
    }
}
