using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The tutorial gacha's guides: the draw button, and once the draw has ended the first tutorial, its closing dialog.</summary>
public sealed class GachaTutorialProcesser : TutorialProcesserBase
{
    public override GameDefine.Scene myScene => GameDefine.Scene.GachaTutorial;

    protected override IEnumerator doPlaytutorial()
    {
        if (PlaxTutorialManager.IsTutorialPlaying)
        {
            switch (Progress)
            {
                case PlaxTutorialManager.TutorialProgress.SkillPowerUpEnd:
                    OpenTutorialGuide("001");
                    yield return WaitGuide();
                    CloseTutorialGuide();
                    break;
                case PlaxTutorialManager.TutorialProgress.FirstEnd:
                    OpenTutorialGuide("Dialog001", GachaEnd);
                    break;
            }
        }

        yield return null;
    }

    // The first tutorial is over: the quest lists are fetched afresh for home.
    private void GachaEnd()
    {
        PlaxTutorialManager.SetIsGuideBlockOff();
        PlaxTutorialManager.SetPlayingOff();
        StartCoroutine(ToHome());
    }

    // The dialog can be answered while this screen is still coming in; a load asked for then would be dropped.
    private static IEnumerator ToHome()
    {
        yield return QuestServerCommunication.OnLoadQuestData();
        yield return Wait.While(static () => PlaxSceneManager.sceneManager is { isTransitioning: true });
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
    }
}
