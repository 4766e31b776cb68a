namespace Tarnel.Net.Ustruct;

/// <summary>A gacha on offer with the player's counters for it.</summary>
public sealed class GachaListEntity
{
    public ulong _gacha_id;
    public List<UGachaEntity> _u_gacha_etity_list = [];

    public GachaListEntity(Dictionary<string, object?> map)
    {
        _gacha_id = Common.CastULong(Common.Get(map, "gacha_id"));
        foreach (object? element in Common.CastList(Common.Get(map, "u_gacha")))
        {
            _u_gacha_etity_list.Add(new UGachaEntity(Common.CastMap(element)));
        }
    }
}
