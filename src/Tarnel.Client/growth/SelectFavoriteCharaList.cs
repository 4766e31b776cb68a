using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The profile's favourite-character picker, placed in the profile's character selection: every character that
/// may be a base, whatever its level; one choice, always confirmable. The host reads the choice through
/// <see cref="SelectBaseCharaList.GetSelecterChara"/> and registers its own back-stack entry.
/// </summary>
public sealed class SelectFavoriteCharaList : SelectBaseCharaList
{
    protected override bool IsEligible(UCharacterEntity chara, MCharacter master) => !master._dont_build_up_base_flag;

    protected override bool ShowsEvolution => false;

    protected override void RegisterBackEntry()
    {
    }

    protected override bool CanConfirm(UserCharaList.Data data) => true;
}
