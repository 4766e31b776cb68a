namespace Tarnel.Net.Ustruct;

/// <summary>One drawn item as the developer test page shows it; the rarity is not sent and stays 0.</summary>
public sealed class UGachaDrawItemEntity
{
    public ulong _system_code;
    public int _system_code_type;
    public int _count;
    public int _rarity;
    public bool _is_new;
    public int _total_count;

    public UGachaDrawItemEntity(Dictionary<string, object?> map)
    {
        _system_code = Common.CastULong(Common.Get(map, "system_code"));
        _system_code_type = Common.CastInt(Common.Get(map, "system_code_type"));
        _count = Common.CastInt(Common.Get(map, "count"));
        _is_new = Common.StrictBool(Common.Get(map, "is_new"));
        _total_count = Common.CastInt(Common.Get(map, "total_count"));
    }
}
