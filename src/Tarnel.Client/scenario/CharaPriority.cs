using System.Globalization;

namespace Tarnel.Client;

/// <summary>"CharaPriority": pairs of slot and order; a slot's portrait takes that place among its slot's children (0 is drawn first).</summary>
public sealed class CharaPriority : CommandBase
{
    private Dictionary<int, string> m_priorityIndex = [];

    public override void Initialize() => m_priorityIndex = SlotPairs(1);

    public override bool Proc()
    {
        foreach (var (slot, order) in m_priorityIndex)
        {
            if (!int.TryParse(order, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index) || index < 0)
            {
                m_DataManager?.ScriptError($"CharaPriority: \"{order}\" is no drawing order");
                continue;
            }

            ADVCharaManager.Instance?.GetPortrait()[slot]?.Transform.SetSiblingIndex(index);
        }

        return true;
    }
}
