using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The kitchen's walk-through: choosing a recipe, cooking it, finishing it at once and collecting the dish. The
/// back key is blocked while the player is pointed at a control, and the overlay draws over the screen's dialogs
/// from the cooking confirmation until the end. Declining at the first dialog ends the tutorial on the server too.
/// </summary>
public sealed class CookingTutorialProcesser : TutorialProcesserBase
{
    public override GameDefine.Scene myScene => GameDefine.Scene.Cooking;

    /// <summary>The No of the first dialog.</summary>
    public void didNoTap() => StartCoroutine(waitAfterDialog());

    protected override IEnumerator doPlaytutorial()
    {
        PlaxTutorialManager.SetIsGuideBlockOn();
        PlaxTutorialManager.ReSetInProgressSkip();
        OpenTutorialGuide("Dialog001", PlaxTutorialManager.SetIsGuideBlockOff, didNoTap);
        yield return WaitGuideAndDialogs();

        // The decline task resumes before this one in the frame the dialog has gone (it was started later but
        // waits on the dialog alone), so a decline has always set the flag by now.
        yield return null;
        if (!PlaxTutorialManager.IsNotSkip)
        {
            yield break;
        }

        PlaxTutorialManager.SetIsGuideBlockOn();
        Guide("Dialog002");
        yield return WaitGuide();
        OpenTutorialGuide("001");
        yield return WaitGuide();
        Guide("Dialog003");
        yield return WaitGuide();
        PlaxTutorialManager.SetIsBackBlockOn();
        OpenTutorialGuide("002");
        yield return WaitGuide();
        Text?.SetOverDialogSortOrder();
        OpenTutorialGuide("003");
        yield return WaitGuideAndDialogs();
        PlaxTutorialManager.SetIsBackBlockOff();
        Guide("Dialog004");
        yield return WaitGuide();
        PlaxTutorialManager.SetIsBackBlockOn();
        OpenTutorialGuide("004");
        yield return WaitGuide();
        OpenTutorialGuide("005");
        yield return WaitGuideAndDialogs();
        PlaxTutorialManager.SetIsBackBlockOff();
        Guide("Dialog005");
        yield return WaitGuideAndDialogs();
        OpenTutorialGuide("Dialog006", () =>
        {
            Text?.ResetSortOrder();
            TutorialApi.SendTutorialCookEnd(PlaxTutorialManager.SetIsGuideBlockOff, PlaxTutorialManager.SetIsGuideBlockOff);
        });
        yield return WaitGuideAndDialogs();
        OpenTutorialGuide("Dialog007", () =>
        {
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Cooking);
            PlaxTutorialManager.SetIsGuideBlockOff();
            PlaxTutorialManager.SetPlayingOff();
            PlaxTutorialManager.SetIsBackBlockOff();
        });
        yield return WaitGuide();
        yield return null;
    }

    private static TutorialText? Text => TutorialMaker.MakerUtil?.GetTutorialText;

    private void Guide(string id) => OpenTutorialGuide(id, PlaxTutorialManager.SetIsGuideBlockOff);

    private IEnumerator waitAfterDialog()
    {
        yield return Wait.While(static () => PlaxSceneManager.IsDialog);
        PlaxTutorialManager.SetInProgressSkip();
        TutorialApi.SendTutorialCookEnd(() =>
        {
            Text?.ResetSortOrder();
            OpenTutorialGuide("Dialog008", () =>
            {
                PlaxTutorialManager.SetPlayingOff();
                PlaxTutorialManager.SetIsBackBlockOff();
                PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Cooking);
            });
        }, () =>
        {
            // Nothing was stored: the kitchen is itself again, and the tutorial comes back on the next visit.
            PlaxTutorialManager.SetPlayingOff();
            PlaxTutorialManager.SetIsBackBlockOff();
            PlaxTutorialManager.SetIsGuideBlockOff();
        });
    }
}
