using Tarnel.Net.Struct;

namespace Tarnel.Net.Ustruct;

/// <summary>An owned skill book: its row and the values the server derives for it.</summary>
public sealed class USkillEntity
{
    public USkill table;
    public USkillValueObject valueObject;

    public USkillEntity(Dictionary<string, object?> map)
    {
        table = Common.CreateDataTableStruct<USkill>(Common.CastMap(Common.Get(map, "table")));
        valueObject = new USkillValueObject(Common.CastMap(Common.Get(map, "valueObject")));
    }
}
