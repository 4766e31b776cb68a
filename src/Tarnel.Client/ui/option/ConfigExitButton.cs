namespace Tarnel.Client;

/// <summary>The options panel's exit control; what it does is bound with the panel.</summary>
public sealed class ConfigExitButton : MenuButtonBase
{
    public override void OnClick()
    {
    }
}
