using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Shows the character chosen in its drop-down as the home screen's character, each time the portrait settings are ready.</summary>
public sealed class HomeTester : Behaviour
{
    public HomeCharacter? target;

    public void OnDropdownChanged(DebugDropdown dropdown)
    {
        var id = dropdown.captionText;
        PortraitFactory.Initialize(() => target?.CreateCharacter(id));
    }

    protected override void Start() => PortraitFactory.Initialize(static () => { });
}
