using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A row of mutually exclusive choice buttons; the position of the chosen one is <see cref="SelectedIndex"/>.</summary>
public sealed class OptionButtonGroup : Behaviour
{
    private int selectedIndex;

    public OptionButton[] optionButtons { get; private set; } = [];

    public int SelectedIndex { get => selectedIndex; set => selectedIndex = value; }

    /// <summary>Played on a choice.</summary>
    public SoundDefine.SystemSE ClickedSE { get; set; } = SoundDefine.SystemSE.se_ui00;

    /// <summary>Collects the buttons among the active descendants and listens to them.</summary>
    public void Initialize()
    {
        optionButtons = GameObject.GetComponentsInChildren<OptionButton>();
        foreach (var button in optionButtons)
        {
            button.Initialize();
            button.OnClicked = OnAnyButtonCkicled;
        }
    }

    /// <summary>Shows every button but the chosen one as not chosen.</summary>
    public void SetButton()
    {
        for (var i = 0; i < optionButtons.Length; i++)
        {
            if (i != selectedIndex)
            {
                optionButtons[i].OnDeselected();
            }
        }
    }

    public void OnAnyButtonCkicled(int siblingIndex)
    {
        selectedIndex = siblingIndex;
        SetButton();
        SoundManager.Instance?.PlaySystemSE(ClickedSE);
    }
}
