/*
 * Polls the back key each frame and answers a press with at most one action: close the terms
 * dialog, close the support menu, or ask to quit. The public flags are shared state:
 * TitleController sets the login and terms flags, and TitleView supplies the animation that closes
 * the terms.
 */
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The title's back key: closes the terms dialog or the support menu, else asks to quit.</summary>
public sealed class TitleBackButtonController : Behaviour
{
    public bool isSupportMenuOpened;
    public bool isSupportMenuCloseStarted;
    public ScalingAnimation? supportCloseScalingAnimation;
    public bool isDialogOpened;
    public bool isBeginLogIn;
    public bool isShowPolicy;
    public bool isShowPolicyCloseStarted;
    public ScalingAnimation? showPolisyCloseScalingAnimation;

    protected override void Update()
    {
        // One true condition is enough to drop the press. A null sceneManager also fails the
        // pattern, so it counts as busy.
        if (isBeginLogIn || isShowPolicyCloseStarted || isDialogOpened || isSupportMenuCloseStarted || Webview.isWebViewOpen
            || PlaxSceneManager.sceneManager is not { isTransitioning: false } || OptionRoot.isOptionOpen || QueryMigrationBackButton.isQueryMigration
            || LockScreen.isLock || !World.Input.BackPressed || PlaxSceneManager.IsDialog)
        {
            return;
        }

        if (isShowPolicy)
        {
            // Set before Close, because TitleController's closing callback reads this flag to tell
            // a back-key close from an acceptance.
            isShowPolicyCloseStarted = true;
            showPolisyCloseScalingAnimation?.Close();
            return;
        }

        if (isSupportMenuOpened)
        {
            isSupportMenuCloseStarted = true;
            supportCloseScalingAnimation?.Close();
            return;
        }

        isDialogOpened = true;
        UIDialog_Def.Open(DialogDef.NO_19, d =>
        {
            d.OnYes = () => d.Close(() =>
            {
                isDialogOpened = false;
                World.Quit();
            });
            d.OnNo = () => d.Close(() => isDialogOpened = false);
        });
    }
}
