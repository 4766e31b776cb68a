namespace Tarnel.Client;

/// <summary>The fixed characters and skill books the first tutorial puts into the party and uses for growth.</summary>
public static class TutorialDefine
{
    /// <summary>The character the tutorial's party has at front upper.</summary>
    public const ulong CHARA_YOUHEI_ID = 912000000;

    /// <summary>The character the tutorial's party has at back upper.</summary>
    public const ulong CHARA_PLAX_ID = 910000001;

    /// <summary>The skill book the tutorial equips in slot 1.</summary>
    public const ulong EQUIP_SKILL_ID = 1110000000;

    /// <summary>The character kept back as the tutorial's strengthening material.</summary>
    public const ulong CHARA_STRONGTH_MATERIAL_ID = 971000000;

    /// <summary>The skill book kept back as the tutorial's strengthening material.</summary>
    public const ulong SKILL_STRONGTH_MATERIAL_ID = 1116000000;
}
