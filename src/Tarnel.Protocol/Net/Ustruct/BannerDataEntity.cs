namespace Tarnel.Net.Ustruct;

/// <summary>A home screen banner: its picture and where a tap leads.</summary>
public sealed class BannerDataEntity
{
    public ulong _id;
    public string? _banner_url;
    public string? _external_url;

    public BannerDataEntity(Dictionary<string, object?> map)
    {
        _id = Common.CastULong(Common.Get(map, "id"));
        _banner_url = Common.CastString(Common.Get(map, "banner_url"));
        _external_url = Common.CastString(Common.Get(map, "external_url"));
    }
}
