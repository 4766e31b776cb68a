namespace Tarnel.Net.Ustruct;

/// <summary>A player's place in a ranking list, the name, and when the arena period closes.</summary>
public sealed class UArenaValueObject
{
    public int rank;
    public string? userName;
    public uint close_timestamp;

    public UArenaValueObject(Dictionary<string, object?> map)
    {
        rank = Common.CastInt(Common.Get(map, "rank"));
        userName = Common.CastString(Common.Get(map, "user_name"));
        close_timestamp = Common.CastUInt(Common.Get(map, "close_timestamp"));
    }
}
