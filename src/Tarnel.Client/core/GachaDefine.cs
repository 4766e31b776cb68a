namespace Tarnel.Client;

/// <summary>Transfer-table keys of the gacha screens.</summary>
public static partial class GachaDefine
{
    public const string CastGachaResponse = "CastGachaResponse";
    public const string RequireRequestMission = "RequireRequestMission";
}
