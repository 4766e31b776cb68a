/*
 * Maps four settings to button positions and back; Initialize and Save must use the same group
 * order.
 */
namespace Tarnel.Client;

/// <summary>Story and text settings, and the skill presentation.</summary>
public sealed class BasicPage : OptionPageBase
{
    public override void Initialize()
    {
        var basic = Config.basicData;
        // The two flags map oppositely: take-once true selects button 0, skill cut true selects
        // button 1. Speeds use their enum value as the position.
        ShowGroups(
            basic.isScenarioTakeOnce ? 0 : 1,
            (int)basic.messageSpeed,
            (int)basic.messageAutoSpeed,
            Config.battle.isSkillProductionCut ? 1 : 0);
    }

    public override void Save()
    {
        if (ShownGroups is not { } groups)
        {
            return;
        }

        var basic = Config.basicData;
        basic.isScenarioTakeOnce = groups[0].SelectedIndex == 0;
        basic.messageSpeed = (ConfigDefine.MESSAGE_SPEED)groups[1].SelectedIndex;
        basic.messageAutoSpeed = (ConfigDefine.MESSAGE_SPEED)groups[2].SelectedIndex;
        Config.battle.isSkillProductionCut = groups[3].SelectedIndex == 1;
    }
}
