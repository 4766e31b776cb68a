/*
 * Carries a tap through the prompt animation, the terms, the login and the asset check as a chain
 * of callbacks, each starting the next. TitleView shows the prompt and dialogs, TitleModel does
 * the requests, and flags on the back-button controller tell it what the back key may do
 * meanwhile. Refused terms or a failed login revert the prompt and enable taps again.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The title's tap and the flow from it: terms, login, the download question and the downloads.</summary>
public sealed class TitleController : Behaviour
{
    public TitleTapToStart? tapToStart;
    public Button? raycaster;
    public TitleBackButtonController? titleBackButtonController;
    public TitleView? titleView;
    public TitleModel? titleModel;

    /// <summary>The title takes taps while this is on.</summary>
    public bool isTapEnabled
    {
        get => raycaster?.Enabled ?? false;
        set
        {
            if (raycaster is not null)
            {
                raycaster.Enabled = value;
            }
        }
    }

    public void OnTapStart()
    {
        if (!isTapEnabled || titleView is null || titleModel is null || titleBackButtonController is not { } back)
        {
            return;
        }

        SoundManager.Instance?.PlayBuiltinCue(SoundDefine.BuiltinCue.OK);
        // Taps stay off while the chain runs, so a second tap cannot start another login.
        isTapEnabled = false;
        back.isBeginLogIn = true;
        titleView.BeginTapAnimation(() =>
        {
            if (TermsDefine.IsAgreed)
            {
                BeginLogin();
                return;
            }

            // The back key is ignored while isBeginLogIn is on, so it goes off for as long as the
            // terms can be closed with that key.
            back.isBeginLogIn = false;
            back.isShowPolicy = true;
            titleView.ShowPolicy(() =>
            {
                // Both ways of closing end here. After a back-key close nothing is stored, and the
                // next tap shows the terms again.
                if (back.isShowPolicyCloseStarted)
                {
                    back.isBeginLogIn = back.isShowPolicy = back.isShowPolicyCloseStarted = false;
                    titleView.RevertTapAnimation();
                    isTapEnabled = true;
                    return;
                }

                back.isShowPolicy = false;
                TermsDefine.Agree();
                back.isBeginLogIn = true;
                BeginLogin();
            });
        });
    }

    protected override void OnCreate()
    {
        titleModel ??= GameObject.GetComponent<TitleModel>();
        if (tapToStart is not null && titleModel is not null && titleBackButtonController is not null)
        {
            titleView = new TitleView(tapToStart, titleModel, titleBackButtonController);
        }

        raycaster?.OnClick.AddListener(OnTapStart);
    }

    /// <summary>
    /// A size of 0 skips the question and loads master data, then runs FinalTreatment; a size of
    /// 12.5 asks first and downloads after Yes. The second callback handles a failed login.
    /// </summary>
    private void BeginLogin() =>
        titleModel!.OnBeginLogin(() => titleModel.RequestNewAssets((_, size) =>
        {
            if (size <= 0f)
            {
                titleModel.DownloadMasterData(titleModel.FinalTreatment);
                return;
            }

            titleView!.ShowConfirmAssetDialog(size, _ => titleModel.DownloadNewAssets());
        }), () =>
        {
            titleView!.RevertTapAnimation();
            isTapEnabled = true;
            titleBackButtonController!.isBeginLogIn = false;
        });
}
