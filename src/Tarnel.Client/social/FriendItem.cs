namespace Tarnel.Client;

/// <summary>One row of the companion list: the companion player and the lead character it lends.</summary>
public sealed class FriendItem
{
    public ulong UserID { get; set; }

    public string LevelText { get; set; } = "";

    public string NameText { get; set; } = "";

    /// <summary>The local player follows the row's player.</summary>
    public bool FollowIcon { get; set; }

    public ulong CharaId { get; set; }

    /// <summary>The name of the lent character.</summary>
    public string CharaNameText { get; set; } = "";

    public int Hp { get; set; }

    public int Atk { get; set; }

    public int Def { get; set; }

    public int Aux { get; set; }

    public int Agi { get; set; }

    public float Cri { get; set; }

    public float Grd { get; set; }

    public int Level { get; set; }

    public int Rarity { get; set; }

    public SymbolDefine.CharacterClassType ClassIconType { get; set; }

    public SymbolDefine.CharacterAttackType AtkIconType { get; set; }
}
