using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// A plain grid of the player's characters that may be shown as companion, one of them chosen by a tap; the
/// current favourite is chosen at the start. It stands in for the growth screens' favourite picker.
/// </summary>
public sealed class FavoriteCharaGrid : Behaviour
{
    public const float Cell = 120f;

    private readonly List<(SelectBtn Tile, UserCharaList.Data Data)> tiles = [];
    private SelectBtn? chosen;

    public Transform? m_ListContent;

    public IReadOnlyList<(SelectBtn Tile, UserCharaList.Data Data)> Tiles => tiles;

    /// <summary>The chosen character's row, or none.</summary>
    public UserCharaList.Data? GetSelecterChara() => tiles.Find(t => t.Tile == chosen).Data;

    protected override void Start()
    {
        if (m_ListContent is null)
        {
            return;
        }

        var favourite = GameDataInfo.UserInfo.UserStatus.profile.favCharacter;
        foreach (var chara in UserDataManager.Instance?.GetAllItem<UCharacterEntity>() ?? [])
        {
            if (PlayerMasterData.Character(chara.table._system_code) is not { _dont_build_up_base_flag: false } master)
            {
                continue;
            }

            var data = new UserCharaList.Data();
            data.SetData(chara, master);
            var tile = CharaIconTemplates.Build<SelectBtn>(m_ListContent, "Chara" + chara.table._id.ToString(CultureInfo.InvariantCulture), new Vector2(Cell - 12f, Cell - 12f));
            tile.UniqueId = chara.table._id;
            tile.SetLv(chara.table._level.ToString(CultureInfo.InvariantCulture));
            tile.SetReality(chara.valueObject.rarity);
            tile.Load(master._character_id);
            tile.OnClick(Choose);
            tiles.Add((tile, data));
            if (chara.table._id == favourite)
            {
                Choose(tile);
            }
        }
    }

    private void Choose(SelectBtn tile)
    {
        chosen?.SetSelectNow(false);
        chosen = tile;
        tile.SetSelectNow(true);
    }
}
