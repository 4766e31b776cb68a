/*
 * Pairs a mission type id with its name, for resolving the _mission_type_id that a MMission row
 * carries.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>One mission type.</summary>
public sealed class MMissionType : MasterdataBase
{
    public uint _mission_type_id;
    public string _mission_type_name;

    public MMissionType(uint missionTypeId, string missionTypeName)
    {
        _mission_type_id = missionTypeId;
        _mission_type_name = missionTypeName;
    }
}
