/*
 * Instantiates the support menu and links it with the title's back key controller, whose flags
 * also decide whether a tap counts. SupportRoot receives the controller so that it can reset those
 * flags when the menu closes.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The title's support button: opens the support menu and hands it the title's back key.</summary>
public sealed class TitleSupportButton : MenuButtonBase
{
    public const string DefaultPrefab = "Prefabs/SupportMenu";

    public string SupportPrefab = DefaultPrefab;
    public TitleBackButtonController? TitleBackButtonController;

    public override void OnClick()
    {
        if (TitleBackButtonController is not { } back || back.isSupportMenuOpened || back.isBeginLogIn)
        {
            return;
        }

        var menu = World.Resources.Instantiate(SupportPrefab);
        if (menu is null)
        {
            Log.Error("TitleSupportButton: no support menu template");
            return;
        }

        if (menu.GetComponentInChildren<SupportRoot>() is { } root)
        {
            root.TitleBackButtonController = back;
        }

        // Raised only once the menu exists, so a missing template leaves the button usable.
        back.isSupportMenuOpened = true;
        back.supportCloseScalingAnimation = menu.Transform.Find("BackGround")?.GameObject.GetComponent<ScalingAnimation>();
    }
}
