using Tarnel.Net.Struct;

namespace Tarnel.Net.Ustruct;

/// <summary>An owned character: its row and the values the server derives for it.</summary>
public sealed class UCharacterEntity
{
    public UCharacter table;
    public UCharacterValueObject valueObject;

    public UCharacterEntity(Dictionary<string, object?> map)
    {
        table = Common.CreateDataTableStruct<UCharacter>(Common.CastMap(Common.Get(map, "table")));
        valueObject = new UCharacterValueObject(Common.CastMap(Common.Get(map, "valueObject")));
    }

    public UCharacterEntity(UCharacter table, UCharacterValueObject valueObject)
    {
        this.table = table;
        this.valueObject = valueObject;
    }
}
