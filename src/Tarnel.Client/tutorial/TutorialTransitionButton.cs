namespace Tarnel.Client;

/// <summary>A button that leaves for one screen once the first tutorial is over, and for the tutorial's own screen while it runs.</summary>
public sealed class TutorialTransitionButton : MenuButtonBase
{
    public GameDefine.Scene NextSceneName = GameDefine.Scene.None;
    public GameDefine.Scene TutorialNextSceneName = GameDefine.Scene.None;
    public bool canTransition = true;

    public override void OnClick()
    {
        if (!canTransition)
        {
            return;
        }

        HomeBackButton.isSubMenuOpen = true;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(PlaxTutorialManager.IsFirstTutorialEnd ? NextSceneName : TutorialNextSceneName);
    }
}
