namespace Tarnel.Client;

/// <summary>A menu button that goes back to the title screen.</summary>
public class ExitButton : MenuButtonBase
{
    public override void OnClick() => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Title, false, null);
}
