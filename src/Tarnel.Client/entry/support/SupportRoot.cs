using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The support menu's root; <see cref="OnTerminate"/> (the end of its close animation) gives the back key back and removes the menu.</summary>
public sealed class SupportRoot : Behaviour
{
    public TitleBackButtonController? TitleBackButtonController;

    public void OnTerminate()
    {
        if (TitleBackButtonController is { } back)
        {
            back.isSupportMenuOpened = false;
            back.isSupportMenuCloseStarted = false;
            back.supportCloseScalingAnimation = null;
        }

        World.Destroy(GameObject);
    }
}
