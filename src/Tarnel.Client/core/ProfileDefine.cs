namespace Tarnel.Client;

/// <summary>Transfer-table keys of the profile screens.</summary>
public static partial class ProfileDefine
{
    public const string FavoriteCharaDataName = "FavoriteCharaDataName";
}
