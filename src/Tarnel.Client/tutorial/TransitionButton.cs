namespace Tarnel.Client;

/// <summary>A button that leaves for one screen, marking the home sub-menu as left through it.</summary>
public sealed class TransitionButton : MenuButtonBase
{
    public GameDefine.Scene NextSceneName = GameDefine.Scene.None;
    public bool canTransition = true;

    public override void OnClick()
    {
        if (!canTransition)
        {
            return;
        }

        HomeBackButton.isSubMenuOpen = true;
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(NextSceneName);
    }
}
