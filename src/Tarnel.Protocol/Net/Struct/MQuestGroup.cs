using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>A quest group and the text id of its name.</summary>
public sealed class MQuestGroup : MasterdataBase
{
    public uint _quest_group_id;
    public uint _quest_group_name;

    public MQuestGroup(uint questGroupId, uint questGroupName)
    {
        _quest_group_id = questGroupId;
        _quest_group_name = questGroupName;
    }
}
