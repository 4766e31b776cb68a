using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The login-bonus screen's back key: off until the viewing card is ready, then it closes the screen once.</summary>
public sealed class LogInBonusBackButton : Behaviour
{
    public bool ExitButtonClosed { get; set; } = true;

    protected override void Update()
    {
        if (ExitButtonClosed || !HomeBackButton.IsBackKey())
        {
            return;
        }

        ExitButtonClosed = true;
        PlaxSceneManager.Unload(GameDefine.Scene.LogInBonus);
    }
}
