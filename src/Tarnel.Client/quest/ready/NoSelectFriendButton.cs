using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Starts the quest without a companion; the button waits while the start runs.</summary>
public sealed class NoSelectFriendButton : MenuButtonBase
{
    private Button? _thisButton;

    public override void OnClick()
    {
        _thisButton ??= GetComponent<Button>();
        SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui00);
        if (_thisButton is not null)
        {
            _thisButton.Interactable = false;
        }

        StartCoroutine(new EnterQuest().GoQuest(0, null, () =>
        {
            if (_thisButton is not null)
            {
                _thisButton.Interactable = true;
            }
        }));
    }
}
