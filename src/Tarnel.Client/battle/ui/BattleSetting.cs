namespace Tarnel.Client;

/// <summary>The pause menu's settings button: opens the options screen over the battle.</summary>
public sealed class BattleSetting : MenuButtonBase
{
    public override void OnClick()
    {
        if (!OptionRoot.isOptionOpen)
        {
            OptionRoot.Open();
        }
    }
}
