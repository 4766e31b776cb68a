using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The home menu's event login-bonus button: on while an event card runs, it opens that card for viewing.</summary>
public sealed class EventLoginBonusButton : MenuButtonBase
{
    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = LoginBonus.GetEventBonus() is not null;
        }
    }

    public override void OnClick() => LoginBonusTransferObject.Create(false, (uint)Tarnel.Net.ValueDefine.LoginBonusType.Event);
}
