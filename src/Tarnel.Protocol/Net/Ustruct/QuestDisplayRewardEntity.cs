/*
 * Reads one displayed reward from a decoded map: a system code, its type and a count, without the
 * owned row that UserRewardEntity can add.
 */
namespace Tarnel.Net.Ustruct;

/// <summary>A reward shown on the quest result.</summary>
public sealed class QuestDisplayRewardEntity
{
    public ulong systemCode;
    public uint systemCodeType;
    public uint count;

    public QuestDisplayRewardEntity(Dictionary<string, object?> map)
    {
        systemCode = Common.CastULong(Common.Get(map, "system_code"));
        systemCodeType = Common.CastUInt(Common.Get(map, "system_code_type"));
        count = Common.CastUInt(Common.Get(map, "count"));
    }
}
