using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>
/// The companion picker over the profile dialog: the header's back (or the back key) closes it; OK sends the chosen character as the
/// player's companion and, once the server has taken it, stores it on the phone and returns to home.
/// </summary>
public sealed class ProfileCharaSelectSceneRoot : PlaxSceneBase
{
    public const string TAG_PROFILE_DIALOG_CANVAS = "tag_profile_dialog_canvas";

    private bool sending;

    /// <summary>The picked character's row from the picker, or none.</summary>
    public Func<UserCharaList.Data?>? charaList;

    public Canvas? m_ProfileCanvas { get; private set; }

    public bool m_BackFlag { get; private set; } = true;

    public void BackFunk()
    {
        if (m_BackFlag)
        {
            return;
        }

        m_BackFlag = true;
        PlaxSceneManager.UnLoadMultiScene<FadeoutLoading>(GameDefine.Scene.ProfileCharaSelect);
        HeaderMenu.Instance?.InitBackBtnEvent(null);
        if (HeaderMenu.Instance is { } header)
        {
            header.OnBackGuard = null;
        }
    }

    /// <summary>Sends the pick; without one nothing is sent. The phone's companion changes only once the server took it.</summary>
    public void OnOK()
    {
        if (sending || charaList?.Invoke() is not { } chosen)
        {
            return;
        }

        sending = true;
        PlaxTransferData.Add(ProfileDefine.FavoriteCharaDataName, chosen, true);
        NetUtil.Transmit<ResponseProfileSetUserCompanion>(new RequestProfileSetUserCompanion(chosen.m_UniqueId), _ =>
        {
            GameDataInfo.UserInfo.UserStatus.profile.SetFavoriteCharacter(chosen.m_UniqueId);
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
        }, _ =>
        {
            sending = false;
            PlaxTransferData.Remove(ProfileDefine.FavoriteCharaDataName);
        });
    }

    protected override IEnumerator OnInitialized()
    {
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.Home, null);
        HeaderMenu.Open();
        if (HeaderMenu.Instance is { } header)
        {
            header.InitBackBtnEvent(BackFunk);
            header.OnBackGuard = BackFunk;
        }

        m_ProfileCanvas = PlaxTransferData.Get(TAG_PROFILE_DIALOG_CANVAS) as Canvas;
        if (m_ProfileCanvas is not null)
        {
            m_ProfileCanvas.Enabled = false;
        }

        PlaxTransferData.Remove(TAG_PROFILE_DIALOG_CANVAS);
        m_BackFlag = false;
        yield return null;
    }

    // Over home the header hides its back button, and with it the back key: the picker takes the key itself there.
    protected override void Update()
    {
        if (m_BackFlag || !World.Input.BackPressed || HeaderBackButton.IsBackKeyGuarded() || PlaxSceneManager.IsDialog
            || HeaderMenu.Instance?.GetGroup<HeaderBackButton>() is { GameObject.ActiveInHierarchy: true })
        {
            return;
        }

        BackFunk();
    }

    protected override void OnDestroy()
    {
        if (m_ProfileCanvas is { IsDestroyed: false } canvas)
        {
            canvas.Enabled = true;
        }

        if (HeaderMenu.Instance is { } header)
        {
            header.OnBackGuard = null;
            header.InitBackBtnEvent(null);
        }

        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.Home, null);
        HeaderMenu.Open();
        ProfileBackButton.isProfileCharaSelect = false;
        base.OnDestroy();
    }
}
