/*
 * Maps three notification flags to button positions and back, in the same group order both ways.
 */
namespace Tarnel.Client;

/// <summary>The three notification switches: the first button of each group means on.</summary>
public sealed class NotifyPage : OptionPageBase
{
    public override void Initialize()
    {
        var n = Config.notification;
        ShowGroups(n.isPushedInformation ? 0 : 1, n.isPushedStaminaFully ? 0 : 1, n.isPushedEndCooking ? 0 : 1);
    }

    public override void Save()
    {
        // Without shown groups there is no selection to read, so the stored flags stay as they
        // are.
        if (ShownGroups is not { } groups)
        {
            return;
        }

        var n = Config.notification;
        n.isPushedInformation = groups[0].SelectedIndex == 0;
        n.isPushedStaminaFully = groups[1].SelectedIndex == 0;
        n.isPushedEndCooking = groups[2].SelectedIndex == 0;
    }
}
