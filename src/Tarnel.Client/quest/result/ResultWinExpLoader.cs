using System.Collections;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>The experience page's party icons: one small character icon per position of the party that fought.</summary>
public sealed class ResultWinExpLoader : Tarnel.Engine.Behaviour
{
    public enum settingParty
    {
        front_upper = 0,
        front_lower = 1,
        back_upper = 2,
        back_lower = 3,
    }

    /// <summary>The loaders of the four positions, in position order.</summary>
    public CharaIconLoader?[] m_CharaIconLoaderList = new CharaIconLoader?[4];

    /// <summary>A task: for each returned character of the chosen party, its position's icon, one after another.</summary>
    public IEnumerator Load(List<UCharacterEntity> characters)
    {
        if (ResultExpGauge.SelectedParty() is not { } party)
        {
            yield break;
        }

        var ids = ResultExpGauge.PartyIds(party);
        for (var i = 0; i < m_CharaIconLoaderList.Length && i < characters.Count; i++)
        {
            var chara = characters[i];
            var row = PlayerMasterData.Character(chara.table._system_code);
            for (var p = 0; p < ids.Length && p < m_CharaIconLoaderList.Length; p++)
            {
                if (ids[p] == 0 || ids[p] != chara.table._id || m_CharaIconLoaderList[p] is not { } loader)
                {
                    continue;
                }

                loader.CharaId = row?._character_id ?? 0;
                loader.ClassType = row?._class_type ?? 0;
                loader.AtkType = row?._attack_type ?? 0;
                loader.Lock = false;
                loader.SkillEquipped = false;
                yield return loader.LoadCharaIcon();
            }
        }
    }
}
