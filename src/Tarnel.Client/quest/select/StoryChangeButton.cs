namespace Tarnel.Client;

/// <summary>On the quest selection screen: back to the story selection, leaving neither screen behind on the back stack.</summary>
public sealed class StoryChangeButton : MenuButtonBase
{
    public override void OnClick()
    {
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.StorySelect);
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.None, null);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.StorySelect);
    }
}
