namespace Tarnel.Client;

/// <summary>The OK button of the login-bonus card in viewing mode: closes the card.</summary>
public sealed class LogInOKButton : MenuButtonBase
{
    public override void OnClick()
    {
        SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui01);
        PlaxSceneManager.Unload(GameDefine.Scene.LogInBonus);
    }
}
