using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Opens the companion picker over the profile dialog, which hides while the player picks.</summary>
public sealed class ProfileCharaSelectButton : MenuButtonBase
{
    public Canvas? m_ProfileCanvas;

    public override void OnClick()
    {
        if (ProfileBackButton.isProfileCharaSelect)
        {
            return;
        }

        ProfileBackButton.isProfileCharaSelect = true;
        PlaxTransferData.Add(ProfileCharaSelectSceneRoot.TAG_PROFILE_DIALOG_CANVAS, m_ProfileCanvas, true);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.ProfileCharaSelect, isMulti: true);
    }
}
