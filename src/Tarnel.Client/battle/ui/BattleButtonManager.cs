using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The one forwarder of the battle screen's button taps to the tapped button.</summary>
public sealed class BattleButtonManager : Behaviour
{
    public enum BATTLE_BUTTON_TAG
    {
        SPEED_UP = 0,
        AUTO_SKILL = 1,
        SKILL_01 = 2,
        SKILL_02 = 3,
        SKILL_03 = 4,
        SKILL_04 = 5,
        SKILL_05 = 6,
        SKILL_06 = 7,
        SKILL_07 = 8,
        SKILL_08 = 9,
        SKILL_09 = 10,
        SKILL_10 = 11,
        PAUSE = 12,
        MAX = 13,
    }

    public bool m_isButtonLock;

    /// <summary>Hands a tapped button to its <see cref="UIButtonActive.Proc"/> unless the buttons are locked.</summary>
    public void OnButtonSelect(GameObject btn)
    {
        if (m_isButtonLock || btn.GetComponent<UIButtonActive>() is not { } button)
        {
            return;
        }

        button.Proc();
    }

    public void SetButtonLock(bool isLock) => m_isButtonLock = isLock;

    /// <summary>Routes the clicks of <paramref name="button"/> through this forwarder.</summary>
    public void Bind(Button button) => button.OnClick.AddListener(() => OnButtonSelect(button.GameObject));

    protected override void Start() => m_isButtonLock = false;
}
